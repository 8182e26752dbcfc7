namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>An on-screen ride button that holds a virtual axis at a value while it is pressed.</summary>
public sealed class AxisButton : Behaviour
{
    public string axis = "Vertical";
    public float value = 1f;

    public void Hold() => Engine.Current.Input.SetHeldAxis(axis, this, value);

    public void Let() => Engine.Current.Input.ReleaseHeldAxis(axis, this);

    protected internal override void OnDisable() => Let();
}
