using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;

namespace Brask.Binding;

/// <summary>Gives the source of a module, or null to let the next loader try. It may change the name that errors show.</summary>
public delegate byte[]? ScriptLoader(ref string moduleName);

/// <summary>One Lua state with the classes of a <see cref="ScriptCatalog"/> in reach. For one thread at a time.</summary>
public sealed partial class ScriptEnvironment : IDisposable
{
    private const string PreludeName = "prelude.lua";

    private static readonly byte[] PreludeSource = ReadPrelude();

    private readonly nint mainState;
    private readonly ConcurrentQueue<(int Reference, nint Identity, Type? DelegateType)> abandoned = new();
    private readonly Dictionary<(nint Identity, Type Type), WeakReference<Delegate>> delegates = [];
    private readonly int makeClass, makeMetatable, addLoader, addTraceback, failureMetatable;
    private GCHandle<ScriptEnvironment> self;

    // Scripts pass the same few names and paths every frame. Entries are checked by content. Each environment keeps its own,
    // as it runs on one thread at a time, so that another environment's texts never push out this one's.
    internal readonly string?[] RecentTexts = new string?[1021];

    // Calls (ScriptEnvironment.Calls.cs).
    private readonly List<Thunk> thunks = [];

    // A callback runs on the coroutine that caused it. Lua then counts the nesting and ends an endless recursion with an error.
    private nint runningState;
    private int openCalls;

    // Classes (ScriptEnvironment.Classes.cs).
    private readonly ScriptCatalog catalog;
    private readonly List<KnownClass> classes = [];
    private readonly Dictionary<Type, KnownClass> classesByType = [];
    private readonly Dictionary<Type, Action<HandWrittenClass>> definitions = [];

    public ScriptEnvironment(ScriptCatalog catalog)
    {
        this.catalog = catalog;
        self = new GCHandle<ScriptEnvironment>(this);
        runningState = mainState = luaL_newstate();
        ExtraSpace(mainState) = GCHandle<ScriptEnvironment>.ToIntPtr(self);
        luaL_openlibs(mainState);

        ScriptMethod[] services =
        [
            FindClass, FindMember, Write, ObjectMethods.Release, ObjectMethods.AreEqual, ObjectMethods.Describe,
            ObjectMethods.Enumerate, ObjectMethods.Advance,
        ];
        Stack.PushChunk(PreludeSource, PreludeName);
        foreach (var service in services)
            PushThunk(Stack, new Thunk(service));
        if (lua_pcallk(mainState, services.Length, AllResults, 0, 0, 0) != Ok)
            throw new ScriptException(Stack.ToText(-1)!);

        Objects = new HeldObjects(Stack.PopReference());
        failureMetatable = Stack.PopReference();
        addTraceback = Stack.PopReference();
        addLoader = Stack.PopReference();
        makeMetatable = Stack.PopReference();
        makeClass = Stack.PopReference();
        Created?.Invoke(this);
    }

    /// <summary>Initialisers: each runs for every environment made after it was added.</summary>
    public static event Action<ScriptEnvironment>? Created;

    /// <summary>Raised for a script error that no script is left to catch, just before it is thrown.</summary>
    public event Action<ScriptException>? Failed;

    /// <summary>Where the scripts' <c>print</c> goes.</summary>
    public Action<string> Print { get; set; } = Console.WriteLine;

    /// <summary>
    /// Told true when C# begins a call into the scripts while none is under way, and false when that call ends, so that the
    /// host can count the scripts' time wherever C# calls them from: an event, a delegate, a callback.
    /// </summary>
    public Action<bool>? Calling { get; set; }

    public bool IsDisposed { get; private set; }

    internal HeldObjects Objects { get; }

    internal int DelegateCount => delegates.Count;

    /// <summary>Compiles source text without running it. Precompiled chunks are refused: Lua does not verify them.</summary>
    public ScriptFunction Load(ReadOnlySpan<byte> source, string chunkName)
    {
        using var call = BeginCall();
        try
        {
            catalog.NoteNames(source);
            call.Stack.PushChunk(source, chunkName);
        }
        catch (ScriptException error)
        {
            Report(error);
            throw;
        }
        return new ScriptFunction(call.Stack, -1);
    }

    /// <summary>Runs source text and gives what it returns.</summary>
    public object?[] Run(string source, string chunkName = "chunk")
    {
        using var chunk = Load(Encoding.UTF8.GetBytes(source), chunkName);
        return chunk.Evaluate();
    }

    /// <summary>Adds a source of modules for <c>require</c>, asked after the earlier ones.</summary>
    public void AddLoader(ScriptLoader loader)
    {
        using var call = BeginCall(addLoader);
        PushThunk(call.Stack, new Thunk(stack =>
        {
            var name = stack.ToText(1) ?? "";
            if (loader(ref name) is not { } source)
                return 0;
            catalog.NoteNames(source);
            stack.PushChunk(source, name);
            return 1;
        }));
        call.Run(0);
    }

    public ScriptTable NewTable()
    {
        using var call = BeginCall();
        lua_createtable(call.Stack.State, 0, 0);
        return new ScriptTable(call.Stack, -1);
    }

    /// <summary>Appends the type name of each object that scripts hold, and the name of each class they have imported.</summary>
    public void ListHeldObjects(ICollection<string> names)
    {
        foreach (var type in classes.Where(entry => entry.Table != 0).Select(entry => entry.Type))
            names.Add(TypeNames.Full(type));
        foreach (var held in Objects.All)
            names.Add(TypeNames.Full(held.GetType()));
    }

    /// <summary>Frees the script values that C# has dropped without releasing them. Call it once a frame.</summary>
    public void Tick()
    {
        while (abandoned.TryDequeue(out var dropped))
        {
            Release(dropped.Reference);
            if (dropped.DelegateType is { } type && FindDelegate(dropped.Identity, type) is null)
                delegates.Remove((dropped.Identity, type));
        }
    }

    /// <summary>Closes the state; when a script is running, as soon as that script has returned.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        CloseIfIdle();
    }

    internal void Release(int reference)
    {
        if (IsDisposed)
            return;
        Stack.Reserve(1);
        luaL_unref(runningState, Registry, reference);
    }

    /// <summary>The only member that the finaliser thread may call.</summary>
    internal void ReleaseLater(int reference, nint identity, Type? delegateType) =>
        abandoned.Enqueue((reference, identity, delegateType));

    /// <summary>One function gives the same delegate for as long as anyone holds it, so that listeners can be removed.</summary>
    internal Delegate ToDelegate(ScriptStack stack, int index, Type type)
    {
        var identity = lua_topointer(stack.State, index);
        if (FindDelegate(identity, type) is { } known)
            return known;
        var made = DelegateCompiler.Wrap(new ScriptFunction(stack, index) { DelegateType = type }, type);
        delegates[(identity, type)] = new WeakReference<Delegate>(made);
        return made;
    }

    private Delegate? FindDelegate(nint identity, Type type) =>
        delegates.TryGetValue((identity, type), out var weak) && weak.TryGetTarget(out var known) ? known : null;

    private void CloseIfIdle()
    {
        if (!IsDisposed || openCalls > 0 || !self.IsAllocated)
            return;
        openCalls++; // Closing runs the scripts' finalisers, which may come back here.
        lua_close(mainState);
        self.Dispose();
    }

    private int Write(ScriptStack stack)
    {
        Print(stack.ToText(1) ?? "");
        return 0;
    }

    private static byte[] ReadPrelude()
    {
        using var stream = typeof(ScriptEnvironment).Assembly.GetManifestResourceStream(PreludeName)!;
        var source = new byte[stream.Length];
        stream.ReadExactly(source);
        return source;
    }
}
