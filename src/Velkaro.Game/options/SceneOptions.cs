namespace Velkaro.Game.Options;

/// <summary>Puts the stored options to work on what the gameplay scene holds, at its first frame.</summary>
public sealed class SceneOptions : Behaviour
{
    protected override void Start() => OptionEffects.ApplyScene();
}
