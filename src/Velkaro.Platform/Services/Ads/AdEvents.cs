namespace Velkaro.Platform.Services.Ads;

public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    NotReady = 4,
    AlreadyShown = 5,
    Expired = 6,
    AnotherAdShowing = 7,
}

/// <summary>Why an ad could not be shown (or loaded).</summary>
public class AdErrorEventArgs(AdErrorCode code, string message) : EventArgs
{
    public AdErrorCode Code { get; } = code;
    public string Message { get; } = message;

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>Why a load failed: no fill, no network, a bad unit id.</summary>
public sealed class AdFailedToLoadEventArgs(AdErrorCode code, string message) : AdErrorEventArgs(code, message);

/// <summary>What the player earned by watching to the end.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>The revenue an impression made, reported with the paid event.</summary>
public sealed class AdValueEventArgs(long valueMicros, string currencyCode) : EventArgs
{
    public long ValueMicros { get; } = valueMicros;
    public string CurrencyCode { get; } = currencyCode;
}

public sealed class InitializationStatus
{
    internal InitializationStatus(bool isReady) => IsReady = isReady;

    public bool IsReady { get; }
}
