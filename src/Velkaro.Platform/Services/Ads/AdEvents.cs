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
public class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }
    public string Message { get; }

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>Why a load failed: no fill, no network, a bad unit id.</summary>
public sealed class AdFailedToLoadEventArgs : AdErrorEventArgs
{
    public AdFailedToLoadEventArgs(AdErrorCode code, string message) : base(code, message) { }
}

/// <summary>What the player earned by watching to the end.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>The revenue an impression made, reported with the paid event.</summary>
public sealed class AdValueEventArgs : EventArgs
{
    public AdValueEventArgs(long valueMicros, string currencyCode)
    {
        ValueMicros = valueMicros;
        CurrencyCode = currencyCode;
    }

    public long ValueMicros { get; }
    public string CurrencyCode { get; }
}

public sealed class InitializationStatus
{
    internal InitializationStatus(bool isReady) => IsReady = isReady;

    public bool IsReady { get; }
}
