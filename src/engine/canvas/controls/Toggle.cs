namespace Brask.Engine;

/// <summary>A control that is on or off.</summary>
public sealed class Toggle : Control, IPointerClick, ISubmit
{
    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Mark;

    /// <summary>Raised by every change, whether a pointer or code made it.</summary>
    public Signal<bool> Changed = new();

    [Saved] private bool isOn;

    [Saved]
    public ToggleGroup? Group
    {
        get => field.OrNull();
        set
        {
            field?.Members.Remove(this);
            field = value;
            value?.Members.Add(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value || Group is not { IsRunning: true, AllowNone: false } group || group.HasOtherOn(this))
                Set(value);
        }
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Accepts(pointer))
            IsOn = !IsOn;
    }

    public void OnSubmit()
    {
        if (IsUsable)
            IsOn = !IsOn;
    }

    internal void Set(bool on)
    {
        if (isOn == on)
            return;
        isOn = on;
        Mark.OrNull()?.FadeTo(on ? 1 : 0, FadeSeconds, unscaled: true);
        if (on && Group is { IsRunning: true } group)
            group.SwitchOff(except: this);
        Changed.Invoke(on);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Mark.OrNull()?.FadeTo(isOn ? 1 : 0, seconds: 0);
    }

    protected override void OnDestroyed() => Group = null;
}

/// <summary>Keeps at most one of the toggles that name it on.</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>Whether the toggle that is on can be switched off by itself.</summary>
    public bool AllowNone;

    internal List<Toggle> Members { get; } = [];

    /// <summary>Switches the toggles off whatever <see cref="AllowNone"/> says; their listeners hear of it.</summary>
    public void SwitchOff(Toggle? except = null)
    {
        foreach (var toggle in Members.ToArray())
        {
            if (toggle != except && toggle.IsAlive)
                toggle.Set(false);
        }
    }

    internal bool HasOtherOn(Toggle than) => Members.Exists(toggle => toggle != than && toggle is { IsAlive: true, IsOn: true });
}
