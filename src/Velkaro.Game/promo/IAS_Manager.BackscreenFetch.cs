/*
 * Fills the backscreen set's paired lists of links and image addresses from its feed, then has the
 * images loaded. ReadFeed hands over the slots through a FeedOutcome, DuplicateKey helps drop
 * repeated games, and LoadImagesAndMarkReady ends a successful run. The lists belong to the set
 * and outlive a run, so a fresh fetch relies on Reset having cleared them.
 */
using System.Collections;

namespace Velkaro.Game;

public sealed partial class IAS_Manager
{
    /// <summary>
    /// Builds the backscreen set: the feed's games not installed, each game once, topped up with
    /// installed games by one re-run when fewer than <see cref="Backscreen_AdLimit"/> remain, shuffled.
    /// </summary>
    public IEnumerator FetchBackscreenBanners(bool SkipInstalledCheck)
    {
        DebugLog("Fetching backscreen banners.." + (SkipInstalledCheck ? "(This is a re-run to include apps already installed)" : ""));

        var feed = new FeedOutcome();
        yield return ReadFeed(backscreen, document => document, feed);
        if (feed.Slots is not { } slots)
            yield break;

        foreach (var slot in slots)
        {
            Log.Info(slot.Screen);
            bool taken = !SkipInstalledCheck && IsInstalled(slot.adurl);
            if (!taken)
            {
                foreach (string accepted in Backscreen_BannerURLs)
                {
                    if (DuplicateKey(accepted) is not { } key)
                    {
                        Malformed(backscreen.Name, $"link \"{PromoFeed.Printable(accepted)}\" has no \"=\" to tell its game by");
                        yield break;
                    }
                    // Every string contains the empty one, so an empty key would mark each later
                    // slot as taken.
                    if (key.Length > 0 && slot.adurl.Contains(key, StringComparison.Ordinal))
                    {
                        taken = true;
                        break;
                    }
                }
            }
            if (!taken)
            {
                Backscreen_BannerURLs.Add(slot.adurl);
                Backscreen_BannerImageURLs.Add(slot.imgurl);
            }
        }

        if (!SkipInstalledCheck && Backscreen_BannerURLs.Count < Backscreen_AdLimit)
        {
            DebugLog("Less than " + Backscreen_AdLimit + " games in slot installed (Backscreen)");
            // The lists are kept: with a limit of 3 and two games accepted, the re-run skips those
            // two as duplicates and adds installed ones. It reads the stored document, so nothing
            // is downloaded again.
            StartCoroutine(FetchBackscreenBanners(true));
            yield break;
        }
        if (Backscreen_BannerURLs.Count < Backscreen_AdLimit)
        {
            Malformed(backscreen.Name, $"{Backscreen_BannerURLs.Count} different games, {Backscreen_AdLimit} needed");
            yield break;
        }

        for (int k = 0; k < Backscreen_BannerURLs.Count; k++)
        {
            // One index serves both swaps, keeping link and image paired. Shuffling precedes
            // loading because only the first Backscreen_AdLimit entries get textures, appended in
            // list order.
            int r = Engine.Current.Randomness.Stream("promo").Next(k, Backscreen_BannerURLs.Count);
            (Backscreen_BannerURLs[k], Backscreen_BannerURLs[r]) = (Backscreen_BannerURLs[r], Backscreen_BannerURLs[k]);
            (Backscreen_BannerImageURLs[k], Backscreen_BannerImageURLs[r]) = (Backscreen_BannerImageURLs[r], Backscreen_BannerImageURLs[k]);
        }

        yield return LoadImagesAndMarkReady(backscreen, Backscreen_AdLimit);
    }

    /// <summary>The text between a link's first and second "=" (the package of a store link); null without "=".</summary>
    private static string? DuplicateKey(string link)
    {
        // For example, "x?id=a.b&r=c" gives "a.b&r".
        string[] parts = link.Split('=');
        return parts.Length > 1 ? parts[1] : null;
    }
}
