namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Core;

/// <summary>Spins a propeller about its forward axis in step with the engine power.</summary>
public sealed class AeroplanePropellerAnimator : Behaviour
{
    public Transform? PropellerModel;

    /// <summary>Turns per minute at full engine power.</summary>
    public float MaxRpm = 2000f;

    private AeroplaneController? plane;

    /// <summary>Turns per minute now.</summary>
    public float Rpm { get; private set; }

    protected internal override void Awake() => plane = GetComponent<AeroplaneController>() ?? transform.root.gameObject.GetComponent<AeroplaneController>();

    protected internal override void Update()
    {
        if (!plane.IsAlive() || !PropellerModel.IsAlive()) return;
        float share = plane!.MaxEnginePower > 0f ? Mathf.Clamp01(plane.EnginePower / plane.MaxEnginePower) : 0f;
        Rpm = share * MaxRpm;
        PropellerModel!.Rotate(0f, 0f, Rpm * 6f * Time.deltaTime);
    }
}
