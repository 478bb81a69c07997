namespace Brask.Engine;

/// <summary>
/// A result that is worked out on another thread and finished on the main one. Under a stepped clock it is done
/// exactly one frame after it began, however long that takes, so that runs can be repeated.
/// </summary>
public sealed class Background<T> : IPending where T : class
{
    private readonly int startFrame = Time.FrameCount;
    private Task<Func<T?>>? work;

    /// <param name="prepare">Runs on another thread, must not throw, and gives the step that finishes on the main thread.</param>
    public Background(Func<Func<T?>> prepare) => work = Task.Run(prepare);

    private Background(Task<Func<T?>> work) => this.work = work;

    public bool IsDone
    {
        get
        {
            if (work is not null && (Time.Clock.IsStepped ? Time.FrameCount > startFrame : work.IsCompleted))
            {
                var finish = work.Result;
                work = null;
                Result = finish();
            }
            return work is null;
        }
    }

    /// <summary>Null until done, and when the work failed.</summary>
    public T? Result { get; private set; }

    /// <summary>Work that has nothing to do on another thread, but answers like the rest.</summary>
    internal static Background<T> OnMainThread(Func<T?> finish) => new(Task.FromResult(finish));
}
