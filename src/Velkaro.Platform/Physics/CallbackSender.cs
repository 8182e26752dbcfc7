namespace Velkaro.Platform.Physics;

using Velkaro.Platform.Core;

/// <summary>
/// Delivers contact and trigger callbacks to the enabled behaviours of a collider's object and of
/// its body's object. A callback that throws is logged; the others still run.
/// </summary>
internal sealed class CallbackSender
{
    public enum Kind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private readonly Engine engine;
    private readonly List<Behaviour> receivers = new();

    public CallbackSender(Engine engine) => this.engine = engine;

    /// <summary>Sends to the behaviours of <paramref name="to"/>'s object and its body's object.</summary>
    public void Send(Kind kind, Collider to, Collider other, Collision? collision)
    {
        var own = to.gameObject;
        Collect(own);
        var bodyObject = to.owner?.gameObject;
        if (bodyObject is not null && bodyObject != own) Collect(bodyObject);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Kind.TriggerStay: b.OnTriggerStay(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit(other); break;
                    case Kind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception e)
            {
                engine.ReportException(e, $"{b.GetType().Name}.{kind} on {b.gameObject.name}");
            }
        }
        receivers.Clear();
    }

    /// <summary>Whether anything would hear a callback sent to <paramref name="to"/>, so unheard contacts cost nothing.</summary>
    public bool AnyoneListens(Collider to) => Listens(to.gameObject) || (to.owner is { } body && body.gameObject != to.gameObject && Listens(body.gameObject));

    private static bool Listens(GameObject go)
    {
        if (!go.IsAlive() || !go.activeInHierarchy) return false;
        foreach (var c in go.components)
            if (c is Behaviour b && b is not Collider && b is not Rigidbody && b.isActiveAndEnabled) return true;
        return false;
    }

    private void Collect(GameObject go)
    {
        if (!go.IsAlive() || !go.activeInHierarchy) return;
        foreach (var c in go.components)
            if (c is Behaviour b && b is not Collider && b is not Rigidbody && !b.destroyed) receivers.Add(b);
    }
}
