namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>
/// A panel that keyboard and pad players move through: while it is the topmost shown panel, one of
/// its reachable buttons has the focus, first its main action. The arrow keys (when
/// <see cref="arrowKeys"/>; not on panels shown over a ride, where they steer) and the D-pad move
/// it, Enter or the pad's A presses it, and the pad's B reads as the back key.
/// </summary>
public sealed class FocusScope : Behaviour
{
    public Button? mainAction;
    public bool arrowKeys = true;

    // Per thread, as each engine runs on its own.
    [ThreadStatic] internal static List<FocusScope>? Shown;

    protected internal override void OnEnable() => (Shown ??= new()).Add(this);

    protected internal override void OnDisable() => Shown?.Remove(this);
}
