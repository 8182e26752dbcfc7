namespace Velkaro.Game.Ads;

/// <summary>
/// One ad format's three slots in the manager: the unit id each slot is configured with and the ad
/// it holds now. The manager keeps one for every format of <see cref="AdFormat.All"/>.
/// </summary>
internal sealed class AdSlots(AdFormat format)
{
    public const int Count = 3;

    private readonly string[] unitIds = ["", "", ""];
    private readonly AdBase?[] ads = new AdBase?[Count];

    public AdFormat Format => format;

    public static bool IsSlot(int k) => k is >= 0 and < Count;

    /// <summary>0 → 1 → 2 → 0; any other value stays.</summary>
    public static int Next(int k) => IsSlot(k) ? (k + 1) % Count : k;

    /// <summary>Takes the configured ids slot by slot; a slot the configuration leaves out stays empty, and its loads fail as invalid.</summary>
    public void Configure(IReadOnlyList<string> ids)
    {
        for (int k = 0; k < Count; k++) unitIds[k] = k < ids.Count ? ids[k] : "";
    }

    public string UnitId(int k) => unitIds[k];

    public void SetUnitId(int k, string id) => unitIds[k] = id;

    /// <summary>The unit a request of slot <paramref name="k"/> asks for: the network's test unit in test mode.</summary>
    public string UnitFor(int k, bool testAds) => testAds ? format.TestUnitId : unitIds[k];

    public TAd? Ad<TAd>(int k) where TAd : AdBase => ads[k] as TAd;

    public void Hold(int k, AdBase ad) => ads[k] = ad;

    /// <summary>The ad of the first slot, in the order 0, 1, 2, that holds one.</summary>
    public TAd? First<TAd>() where TAd : AdBase => (ads[0] ?? ads[1] ?? ads[2]) as TAd;
}
