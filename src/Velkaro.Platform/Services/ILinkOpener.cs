namespace Velkaro.Platform.Services;

/// <summary>Hands an address to the operating system (or records it in automated runs).</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address when its scheme is allowed; false when it was refused or failed.</summary>
    bool Open(string url);

    /// <summary>Addresses accepted so far, in order.</summary>
    IReadOnlyList<string> Opened { get; }
}
