namespace Zenu;

/// <summary>Carries work from the platform's threads to the main thread, where it runs in the next frame.</summary>
public sealed class ZenuHelper : ScriptBehaviour
{
    private static readonly List<Action> Tasks = [];
    private static volatile bool hasTasks;
    private static ZenuHelper? instance;

    private readonly List<Action> batch = [];

    /// <summary>On the main thread, before anything can post from another.</summary>
    public static void CreateObject() => instance ??= new SceneObject(nameof(ZenuHelper)).AddComponent<ZenuHelper>();

    /// <summary>From any thread. Only the main thread can make the helper, so from another one it is made there.</summary>
    public static void RunOnGameThread(Action? task)
    {
        if (EngineLoop.IsMainThread)
            CreateObject();
        else if (instance is null && MainThreadDispatcher.IsInitialised)
            MainThreadDispatcher.Post(static () => CreateObject());
        if (task is null)
            return;
        lock (Tasks)
        {
            Tasks.Add(task);
            hasTasks = true;
        }
    }

    protected override void OnCreated() => Owner.KeepAcrossScenes();

    protected override void OnFrame()
    {
        if (!hasTasks)
            return;
        lock (Tasks)
        {
            batch.AddRange(Tasks);
            Tasks.Clear();
            hasTasks = false;
        }
        foreach (var task in batch)
        {
            try
            {
                task();
            }
            catch (Exception exception)
            {
                Log.Warning("Failed to invoke callback: " + exception.Message);
            }
        }
        batch.Clear();
    }

    protected override void OnDisabled()
    {
        if (instance == this)
            instance = null;
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        lock (Tasks)
            Tasks.Clear();
        (instance, hasTasks) = (null, false);
    }
}
