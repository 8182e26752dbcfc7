/*
 * Checks each address with LinkPolicy and appends an accepted one to an in-memory list; a refused
 * one only produces a warning.
 */
namespace Velkaro.Platform.Services;

/// <summary>Opens nothing: remembers each allowed address, for headless and scripted runs.</summary>
public sealed class RecordingLinkOpener(Action<string> warn) : ILinkOpener
{
    private readonly List<string> opened = [];

    /// <summary>
    /// A live view: addresses accepted later appear in it.
    /// </summary>
    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (!LinkPolicy.IsAllowed(url))
        {
            warn($"Refused to open \"{LinkText.Shorten(url)}\": only http, https and market addresses are opened.");
            return false;
        }
        opened.Add(url);
        return true;
    }
}
