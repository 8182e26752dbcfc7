namespace Velkaro.Platform.Storage;

/// <summary>
/// The data directory (or the settings file in it) cannot be used: missing and uncreatable, read-only,
/// or held by another running game. The message is one line meant for the player.
/// </summary>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string message) : base(message) { }

    public DataDirectoryException(string message, Exception inner) : base(message, inner) { }
}
