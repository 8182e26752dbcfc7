using System.Collections;

namespace Velkaro.Platform.Core;

using Velkaro.Platform.Physics;

/// <summary>
/// A scripted component. The engine calls the overridden callbacks in its frame order; delayed
/// calls by name and timed sequences belong to the behaviour that started them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enableCalled;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            gameObject.engine.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && this.IsAlive() && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => gameObject.engine.Invokes.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        gameObject.engine.Invokes.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every pending call of that name on this behaviour.</summary>
    public void CancelInvoke(string methodName) => gameObject.engine.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => gameObject.engine.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => gameObject.engine.Invokes.IsPending(this, methodName);

    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => gameObject.engine.Coroutines.StopAll(this);
}
