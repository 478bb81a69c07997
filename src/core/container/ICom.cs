namespace Base.Com;

/// <summary>The life of every service, module, bridge and load system: create, start, update, stop, dispose.</summary>
public interface ICom
{
    /// <param name="context">Whatever the owner passes; the container passes itself.</param>
    /// <param name="ID">The slot this fills.</param>
    bool Create(object? context, uint ID);

    void Dispose();

    /// <summary>Before the first frame.</summary>
    void Start();

    void Stop();

    uint GetID();

    /// <summary>Once a frame, for services only. Modules join the frame lists instead.</summary>
    void Update();
}
