using System.Reflection;

namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The operation a button calls: a parameterless or one-argument operation of a behaviour, by name.</summary>
public sealed class ButtonBinding
{
    private readonly Action call;

    private ButtonBinding(Behaviour target, string operation, object? argument, Action call)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        this.call = call;
    }

    public Behaviour Target { get; }
    public string Operation { get; }
    public object? Argument { get; }

    /// <summary>Binds to <paramref name="operation"/> of <paramref name="target"/>; a missing operation is a build error.</summary>
    public static ButtonBinding To(Behaviour target, string operation, object? argument = null)
    {
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = target.GetType().GetMethods(flags)
            .FirstOrDefault(m => m.Name == operation && m.GetParameters().Length == (argument is null ? 0 : 1)
                && (argument is null || m.GetParameters()[0].ParameterType.IsInstanceOfType(argument)))
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation {operation}({argument?.GetType().Name})");
        Action call = argument is null ? method.CreateDelegate<Action>(target) : () => method.Invoke(target, new[] { argument });
        return new ButtonBinding(target, operation, argument, call);
    }

    internal void Invoke()
    {
        if (Target.IsAlive()) call();
    }

    public override string ToString() => Argument is null ? Operation : $"{Operation}({Argument})";
}

/// <summary>
/// A pressable element: a click calls its binding; held buttons also report press and release.
/// Its graphic is tinted by state so it reacts to the pointer.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color highlightedTint = new(1.12f, 1.12f, 1.12f);
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    public ButtonBinding? onClick { get; private set; }
    public ButtonBinding? onPress { get; private set; }
    public ButtonBinding? onRelease { get; private set; }

    private readonly List<ButtonBinding> clickListeners = new();

    /// <summary>Further operations a click calls before its own, in the order added (a press reported to analytics, say).</summary>
    public IReadOnlyList<ButtonBinding> ClickListeners => clickListeners;

    public SelectionState state { get; internal set; }

    /// <summary>What a script or a test names the button by: its click binding, else its press binding.</summary>
    public ButtonBinding? Binding => onClick ?? onPress;

    public Button OnClick(Behaviour target, string operation, object? argument = null)
    {
        onClick = ButtonBinding.To(target, operation, argument);
        return this;
    }

    public Button AddClickListener(Behaviour target, string operation, object? argument = null)
    {
        clickListeners.Add(ButtonBinding.To(target, operation, argument));
        return this;
    }

    public Button OnPress(Behaviour target, string operation, object? argument = null)
    {
        onPress = ButtonBinding.To(target, operation, argument);
        return this;
    }

    public Button OnRelease(Behaviour target, string operation, object? argument = null)
    {
        onRelease = ButtonBinding.To(target, operation, argument);
        return this;
    }

    /// <summary>Shown: its object is active and no <see cref="HideGroup"/> hides it.</summary>
    public bool IsShown => isActiveAndEnabled && !HideGroup.Hides(transform);

    public Color Tint => !interactable ? disabledTint : state switch
    {
        SelectionState.Pressed => pressedTint,
        SelectionState.Highlighted => highlightedTint,
        _ => Color.white,
    };

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        if (state == SelectionState.Pressed) Release();
        state = SelectionState.Normal;
    }

    internal void Press()
    {
        state = SelectionState.Pressed;
        onPress?.Invoke();
    }

    internal void Release()
    {
        state = SelectionState.Normal;
        onRelease?.Invoke();
    }

    internal void Click()
    {
        foreach (var listener in clickListeners) listener.Invoke();
        onClick?.Invoke();
    }
}
