using System.Numerics;

namespace Velkaro.Desktop.Automation;

/// <summary>One line of a script, understood; <see cref="Line"/> is its 1-based line number.</summary>
internal abstract record ScriptCommand(int Line);

/// <summary>The run's seed; read before the game starts.</summary>
internal sealed record SeedCommand(int Line, int Seed) : ScriptCommand(Line);

/// <summary>Seconds of game time a frame; read before the game starts.</summary>
internal sealed record FixedDeltaCommand(int Line, float Seconds) : ScriptCommand(Line);

internal sealed record WaitCommand(int Line, float Seconds) : ScriptCommand(Line);

internal sealed record FramesCommand(int Line, int Count) : ScriptCommand(Line);

internal sealed record ClickCommand(int Line, string Button) : ScriptCommand(Line);

internal sealed record TapCommand(int Line, string Operation, string? Argument) : ScriptCommand(Line);

internal sealed record PressCommand(int Line, string Button) : ScriptCommand(Line);

internal sealed record ReleaseCommand(int Line, string Button) : ScriptCommand(Line);

internal enum KeyStroke { Tap, Down, Up }

internal sealed record KeyCommand(int Line, KeyCode Key, KeyStroke Stroke) : ScriptCommand(Line);

/// <summary>A one-finger drag between two points in reference pixels.</summary>
internal sealed record DragCommand(int Line, Vector2 From, Vector2 To, float Seconds) : ScriptCommand(Line);

internal sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);

internal sealed record StateCommand(int Line, string File) : ScriptCommand(Line);

internal sealed record ExpectCommand(int Line, string Path, string Operator, string Value) : ScriptCommand(Line);

internal sealed record LogCommand(int Line, string Text) : ScriptCommand(Line);

internal sealed record QuitCommand(int Line) : ScriptCommand(Line);

/// <summary>The window's focus lost or gained, as the window itself reports it.</summary>
internal sealed record FocusCommand(int Line, bool Focused) : ScriptCommand(Line);
