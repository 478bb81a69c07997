namespace Base.Com;

/// <summary>An <see cref="ICom"/> that keeps its id and does nothing else until a step is overridden.</summary>
public abstract class ComBase : ICom
{
    private uint id;

    public virtual bool Create(object? context, uint ID)
    {
        id = ID;
        return true;
    }

    public uint GetID() => id;

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void Stop() { }

    public virtual void Dispose() { }
}
