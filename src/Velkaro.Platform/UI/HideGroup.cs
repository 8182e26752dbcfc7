namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>
/// Hides an element and all it holds from the screen and the pointer without deactivating it, so
/// whatever shows and hides its objects for its own reasons (a ride mode, say) keeps its say and is
/// obeyed again once the group shows.
/// </summary>
public sealed class HideGroup : Component
{
    public bool hidden;

    /// <summary>Whether a hiding group holds <paramref name="t"/>.</summary>
    public static bool Hides(Transform? t)
    {
        for (; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<HideGroup>() is { hidden: true }) return true;
        return false;
    }
}
