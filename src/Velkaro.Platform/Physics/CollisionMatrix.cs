/*
 * Keeps one bit mask per layer, with SetIgnored writing both layers' masks so IsIgnored gives the
 * same answer in either order.
 */
namespace Velkaro.Platform.Physics;

/// <summary>Which pairs of the 32 object layers collide; all do until told otherwise.</summary>
internal sealed class CollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] ignored = new uint[LayerCount];

    public static bool IsLayer(int layer) => layer is >= 0 and < LayerCount;

    public void SetIgnored(int a, int b, bool ignore)
    {
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    /// <summary>
    /// A layer outside 0 to 31 counts as not ignored; the checks run first, before the array is
    /// indexed.
    /// </summary>
    public bool IsIgnored(int a, int b) => IsLayer(a) && IsLayer(b) && (ignored[a] & (1u << b)) != 0;
}
