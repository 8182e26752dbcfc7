using System.Numerics;

namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;

/// <summary>One line of a script, understood; <see cref="Line"/> is its 1-based line number.</summary>
public abstract record ScriptCommand(int Line);

/// <summary>The run's seed; read before the game starts.</summary>
public sealed record SeedCommand(int Line, int Seed) : ScriptCommand(Line);

/// <summary>Seconds of game time a frame; read before the game starts.</summary>
public sealed record FixedDeltaCommand(int Line, float Seconds) : ScriptCommand(Line);

public sealed record WaitCommand(int Line, float Seconds) : ScriptCommand(Line);

public sealed record FramesCommand(int Line, int Count) : ScriptCommand(Line);

public sealed record ClickCommand(int Line, string Button) : ScriptCommand(Line);

public sealed record TapCommand(int Line, string Operation, string? Argument) : ScriptCommand(Line);

public sealed record PressCommand(int Line, string Button) : ScriptCommand(Line);

public sealed record ReleaseCommand(int Line, string Button) : ScriptCommand(Line);

public enum KeyStroke { Tap, Down, Up }

public sealed record KeyCommand(int Line, KeyCode Key, KeyStroke Stroke) : ScriptCommand(Line);

/// <summary>A one-finger drag between two points in reference pixels.</summary>
public sealed record DragCommand(int Line, Vector2 From, Vector2 To, float Seconds) : ScriptCommand(Line);

public sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);

public sealed record StateCommand(int Line, string File) : ScriptCommand(Line);

public sealed record ExpectCommand(int Line, string Path, string Operator, string Value) : ScriptCommand(Line);

public sealed record LogCommand(int Line, string Text) : ScriptCommand(Line);

public sealed record QuitCommand(int Line) : ScriptCommand(Line);

/// <summary>The window's focus lost or gained, as the window itself reports it.</summary>
public sealed record FocusCommand(int Line, bool Focused) : ScriptCommand(Line);
