namespace Velkaro.Platform.Storage;

/// <summary>A stored integer: its name exactly as stored, and the value every read returns before it is first written.</summary>
public sealed record SettingKey(string Name, int Default);
