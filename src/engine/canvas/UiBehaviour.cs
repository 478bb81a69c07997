namespace Brask.Engine;

/// <summary>A behaviour that lives on a rectangle, and whose settings affect what is laid out or drawn.</summary>
[Requires(typeof(UiRect))]
public abstract class UiBehaviour : Behaviour
{
    public UiRect UiRect => (UiRect)Transform;

    protected override void OnEnabled() => OnSettingsChanged();

    protected override void OnDisabled() => OnSettingsChanged();

    /// <summary>A setting has a new value, or this was switched on or off.</summary>
    protected virtual void OnSettingsChanged() { }

    /// <summary>Stores a setting, and answers whether that changed it.</summary>
    protected bool Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return false;
        setting = value;
        if (Owner is not null)
            OnSettingsChanged();
        return true;
    }
}
