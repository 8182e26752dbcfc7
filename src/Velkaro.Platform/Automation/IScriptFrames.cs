namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;

/// <summary>The frames a script runs on: the program's frame loop, or a test's.</summary>
public interface IScriptFrames
{
    Engine Engine { get; }

    /// <summary>Seconds of game time a frame, for the script's waits and drags.</summary>
    float ScriptDelta { get; }

    /// <summary>True once the game has quit: no more frames.</summary>
    bool Finished { get; }

    /// <summary>One frame; none once the game has quit.</summary>
    void Step();

    /// <summary>One frame, captured to <paramref name="path"/>; null when the PNG was written, else why not.</summary>
    string? StepWithScreenshot(string path);
}
