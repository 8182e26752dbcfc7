namespace Velkaro.Game.Controls;

/// <summary>
/// A text naming ride keys as they are bound: "{Fly}" becomes the fly key, "{Fly.pad}" its pad
/// button. It follows every change of the bindings.
/// </summary>
public sealed class BindingText : Behaviour
{
    public Text? target;
    public string template = "";
    public ControlBindings? Bindings;

    public void Refresh()
    {
        if (!target.IsAlive() || Bindings is null) return;
        string text = template;
        foreach (var action in RideActions.All)
            text = text.Replace($"{{{action}.pad}}", Bindings.PadName(action)).Replace($"{{{action}}}", Bindings.KeyName(action));
        target!.text = text;
    }

    protected override void OnDestroy()
    {
        if (Bindings is not null) Bindings.Changed -= Refresh;
    }

    /// <summary>Makes <paramref name="label"/> show <paramref name="template"/> with the bound keys.</summary>
    public static BindingText On(Text label, string template, ControlBindings bindings)
    {
        var binding = label.gameObject.AddComponent<BindingText>();
        binding.target = label;
        binding.template = template;
        binding.Bindings = bindings;
        bindings.Changed += binding.Refresh;
        binding.Refresh();
        return binding;
    }
}
