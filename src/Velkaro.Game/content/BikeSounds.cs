namespace Velkaro.Game.Content;

/// <summary>The bikes' own sounds, made once and shared by every bike.</summary>
public static class BikeSounds
{
    public static readonly AudioClip Wind = ClipSynth.WindLoop();
    public static readonly AudioClip Skid = ClipSynth.SkidLoop();
    public static readonly AudioClip Thud = ClipSynth.Thud();
}
