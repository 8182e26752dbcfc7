namespace Velkaro.Platform.Services.Ads;

/// <summary>What one ad load asks the network for: key-value extras such as "npa" (non-personalised ads).</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyDictionary<string, string> extras) => Extras = extras;

    public IReadOnlyDictionary<string, string> Extras { get; }

    public sealed class Builder
    {
        private readonly Dictionary<string, string> extras = new();

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdRequest Build() => new(new Dictionary<string, string>(extras));
    }
}
