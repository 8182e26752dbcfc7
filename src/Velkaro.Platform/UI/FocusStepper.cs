namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>
/// A row that steps a value with a ◀ and a ▶ button: while the focus is on either, Left / Right (and
/// the D-pad's ◀ ▶) press them instead of moving the focus; Up / Down still leave the row.
/// </summary>
public sealed class FocusStepper : Behaviour
{
    public Button? back;
    public Button? forward;
}
