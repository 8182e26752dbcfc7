/*
 * Switches the renderers of a list of street props on or off together, skipping props that are no
 * longer alive. The latest manager to awake becomes the thread's Instance.
 */
namespace Velkaro.Game.Scenery;

/// <summary>The scene's frozen street props: shown together when a ride starts, hidden together.</summary>
public sealed class UnfreezeManager : Behaviour
{
    [ThreadStatic] public static UnfreezeManager? Instance;

    public List<UnfreezeOnCollision> UnfreezeRigidbodies = new();

    protected override void Awake() => Instance = this;

    public void ShowAllPhysicalObjects()
    {
        foreach (var prop in UnfreezeRigidbodies)
            if (prop.IsAlive()) prop.Show();
    }

    public void HideAllPhysicalObjects()
    {
        foreach (var prop in UnfreezeRigidbodies)
            if (prop.IsAlive()) prop.Hide();
    }

    public void PopulateList() => UnfreezeRigidbodies = GetComponentsInChildren<UnfreezeOnCollision>().ToList();

    protected override void OnDestroy()
    {
        // Another manager may already have taken over Instance, and its reference must survive
        // this one's destruction.
        if (Instance == this) Instance = null;
    }
}
