using System.Collections;
using System.Text;
using System.Text.Json.Nodes;

namespace Velkaro.Game;

public sealed partial class IAS_Manager
{
    /// <summary>
    /// Builds the main set: one banner per promotion screen, in ascending screen order. A screen whose
    /// every slot is an installed game is filled from installed games by one re-run; a screen still
    /// without a slot after it keeps an empty banner, so banner n stays screen n.
    /// </summary>
    public IEnumerator FetchMainBanners(List<bool>? SkipInstalledCheck)
    {
        SkipInstalledCheck ??= new List<bool>();
        bool isRerun = SkipInstalledCheck.Count > 0;
        DebugLog("Fetching main banners.." + (isRerun ? "(This is a re-run to include apps already installed)" : ""));

        var feed = new FeedOutcome();
        yield return ReadFeed(main, Reversed, feed);
        if (feed.Slots is not { } slots)
            yield break;

        var groups = Group(slots, SkipInstalledCheck, out string? groupError);
        if (groups is null)
        {
            Malformed(main.Name, groupError!);
            yield break;
        }

        if (!isRerun)
        {
            foreach (var group in groups)
            {
                bool empty = group.SlotIDs.Count == 0;
                SkipInstalledCheck.Add(empty);
                if (empty)
                    Log.Info("All games in slot installed (Main) Screen ID: " + group.ScreenID);
            }
            if (SkipInstalledCheck.Contains(true))
            {
                StartCoroutine(FetchMainBanners(SkipInstalledCheck));
                yield break;
            }
        }

        Select(slots, groups, SkipInstalledCheck);

        yield return LoadImagesAndMarkReady(main, Main_BannerImageURLs.Count);
    }

    // The stored document holds the feed's slots in reverse order, as the feed lists screens high to low.
    private static JsonNode Reversed(JsonNode feed)
    {
        var slots = feed["slots"]!.AsArray();
        var text = new StringBuilder("{\"slots\":[");
        for (int k = slots.Count - 1; k >= 0; k--)
        {
            text.Append(slots[k]!.ToJsonString());
            if (k > 0)
                text.Append(',');
        }
        text.Append("]}");
        return JsonNode.Parse(text.ToString())!;
    }

    private bool IsEligibleMainSlot(PromoSlot slot, List<bool> skipInstalledCheck)
    {
        if (BundleID.Length > 0 && slot.adurl.Contains(BundleID, StringComparison.Ordinal))
            return false;
        bool skip = skipInstalledCheck.Count > 0 && skipInstalledCheck[slot.Screen - 1];
        return skip || !IsInstalled(slot.adurl);
    }

    private bool IsInstalled(string adurl) =>
        InstalledApps.Any(app => app.Length > 0 && adurl.Contains(app, StringComparison.Ordinal));

    /// <summary>One record per screen, screens 1, 2, 3 … in order; null when the slots are not grouped so.</summary>
    private List<IAS_Grouping>? Group(List<PromoSlot> slots, List<bool> skipInstalledCheck, out string? error)
    {
        error = null;
        var groups = new List<IAS_Grouping>();
        int lastScreen = 0;
        foreach (var slot in slots)
        {
            int screen = slot.Screen;
            if (screen == 0)
            {
                error = $"slot \"{PromoFeed.Printable(slot.slotid)}\": screen 0 (promotion screens count from 1)";
                return null;
            }
            if (screen != lastScreen)
            {
                groups.Add(new IAS_Grouping());
                // A gap, a descending step, screen 0 or a screen coming back after another all leave
                // banner n without screen n.
                if (screen != groups.Count)
                {
                    error = $"slot \"{PromoFeed.Printable(slot.slotid)}\": screen {screen} where screen {groups.Count} was due (slots must be grouped by screen, screens listed from high to low)";
                    return null;
                }
                groups[screen - 1].ScreenID = screen;
                lastScreen = screen;
            }
            if (IsEligibleMainSlot(slot, skipInstalledCheck))
                groups[screen - 1].SlotIDs.Add(slot.Label);
        }
        return groups;
    }

    /// <summary>Advances each screen's rotation counter and takes its eligible slot at that position.</summary>
    private void Select(List<PromoSlot> slots, List<IAS_Grouping> groups, List<bool> skipInstalledCheck)
    {
        var chosen = new PromoSlot?[groups.Count];
        int lastScreen = 0, position = 0, counter = 0;
        foreach (var slot in slots)
        {
            if (!IsEligibleMainSlot(slot, skipInstalledCheck))
                continue;
            int screen = slot.Screen;
            if (screen == lastScreen)
            {
                position++;
            }
            else
            {
                var key = SettingKeys.PromoSlot(screen);
                long next = (long)Settings.Get(key) + 1;
                // A stored counter outside the screen's slots (a shorter feed, a bad value) starts over.
                counter = next >= 0 && next < groups[screen - 1].SlotIDs.Count ? (int)next : 0;
                if (SavesRotation(screen))
                    Settings.Set(key, counter);
                lastScreen = screen;
                position = 0;
            }
            if (position == counter)
                chosen[screen - 1] = slot;
        }
        foreach (var slot in chosen)
        {
            Main_BannerURLs.Add(slot?.adurl ?? "");
            Main_BannerImageURLs.Add(slot?.imgurl ?? "");
        }
    }

    private bool SavesRotation(int screen) => screen switch
    {
        1 => isAd1,
        2 => isAd2,
        3 => isAd3,
        4 => isAd4,
        5 => isAd5,
        _ => false,
    };
}
