namespace Velkaro.Desktop.Audio;

/// <summary>
/// Whether this machine can play sound at all. Asking the audio library on a machine without any
/// output (a server under a virtual screen) fills the terminal with driver errors, so look first.
/// </summary>
internal static class SoundOutput
{
    public static bool Present()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
