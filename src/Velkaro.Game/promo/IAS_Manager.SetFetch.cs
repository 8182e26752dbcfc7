using System.Collections;
using System.Text.Json.Nodes;

namespace Velkaro.Game;

public sealed partial class IAS_Manager
{
    /// <summary>The slots a set's feed holds; left null when the feed cannot be had or is refused.</summary>
    private sealed class FeedOutcome
    {
        public List<PromoSlot>? Slots;
    }

    /// <summary>
    /// Reads a set's slots from its stored document, first downloading the feed and storing it (as
    /// <paramref name="stored"/> makes it) when none is stored. A feed that cannot be loaded or read
    /// leaves no slots and a line that says why.
    /// </summary>
    private IEnumerator ReadFeed(PromoBannerSet set, Func<JsonNode, JsonNode> stored, FeedOutcome outcome)
    {
        var root = set.RootNode;
        if (root is null)
        {
            var wwwJSON = Download.Get(set.FeedUrl);
            yield return wwwJSON;
            if (wwwJSON.error is not null)
            {
                Log.Warning($"Promotion feed ({set.Name}) {set.FeedUrl} could not be loaded: {wwwJSON.error}");
                wwwJSON.Dispose();
                yield break;
            }
            var (parsed, parseError) = PromoFeed.Parse(wwwJSON.text);
            wwwJSON.Dispose();
            string? problem = parseError ?? PromoFeed.ReadSlots(parsed!, set.FeedUrl).error;
            if (problem is not null)
            {
                Malformed(set.Name, problem);
                yield break;
            }
            root = set.RootNode = stored(parsed!);
        }

        var (slots, slotError) = PromoFeed.ReadSlots(root, set.FeedUrl);
        if (slots is null)
        {
            Malformed(set.Name, slotError!);
            yield break;
        }
        outcome.Slots = slots;
    }

    /// <summary>Loads the images of a set's first <paramref name="count"/> banners, then marks it ready; a load that fails the set leaves it not ready.</summary>
    private IEnumerator LoadImagesAndMarkReady(PromoBannerSet set, int count)
    {
        var outcome = new LoadOutcome();
        for (int i = 0; i < count; i++)
        {
            yield return LoadBannerImage(i, set, outcome);
            if (outcome.Failed)
                yield break;
        }

        yield return new WaitForEndOfFrame();
        MarkReady(set);
    }

    /// <summary>Logs why a feed is refused; the set stays not ready.</summary>
    private static void Malformed(string set, string problem) =>
        Log.Warning($"Promotion feed ({set}) refused: {problem}; its banners stay hidden.");
}
