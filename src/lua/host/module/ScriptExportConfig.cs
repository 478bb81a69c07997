using System.Reflection;

namespace Scripts;

/// <summary>
/// What scripts can reach: every public type of the client's own assemblies and, of the engine and the runtime, only what is
/// listed here. A script function converts to any delegate type, so those need no list.
/// </summary>
public static class ScriptExportConfig
{
    public static readonly IReadOnlyList<Type> LuaCall =
    [
        typeof(object), typeof(List<>), typeof(List<int>), typeof(Dictionary<,>), typeof(Dictionary<string, string>),

        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Vectors), typeof(Rotations), typeof(Maths),
        typeof(Rng), typeof(Color), typeof(Ray), typeof(Bounds), typeof(Rect), typeof(Curve), typeof(CurveKey),

        typeof(EngineObject), typeof(SceneObject), typeof(Component), typeof(Behaviour), typeof(ScriptBehaviour),
        typeof(Transform), typeof(Scenes), typeof(OpenScene), typeof(Layers), typeof(Signal), typeof(Signal<>),
        typeof(Signal<,>), typeof(BuiltIn), typeof(TextAsset), typeof(Animator),

        typeof(EngineLoop), typeof(Time), typeof(Log), typeof(LogEntry), typeof(LogLevel), typeof(Wait), typeof(Routine), typeof(Screen), typeof(Input), typeof(InputFeed), typeof(Key),
        typeof(Device), typeof(IDevice), typeof(DeviceLanguage), typeof(PlatformKind), typeof(Preferences), typeof(WebRequest),

        typeof(Camera), typeof(ClearMode), typeof(Renderer), typeof(MeshRenderer), typeof(SkinnedRenderer),
        typeof(SpriteRenderer), typeof(RibbonRenderer), typeof(ParticleEmitter), typeof(WorldText), typeof(ShaderVariantList),

        typeof(RigidBody), typeof(Collider), typeof(SphereCollider), typeof(BoxCollider), typeof(CapsuleCollider), typeof(Wheel),
        typeof(MeshCollider), typeof(Collision), typeof(RaycastHit), typeof(CollisionDetection),
        typeof(NavigationSurface), typeof(NavigationMesh), typeof(NavigationAgent), typeof(TreeRunner),

        typeof(UiRect), typeof(Canvas), typeof(UiGroup), typeof(Label), typeof(Image), typeof(TextureView), typeof(Shadow),
        typeof(Outline), typeof(Button), typeof(Toggle), typeof(Slider), typeof(Dropdown), typeof(TextField), typeof(ScrollView),
        typeof(RowLayout), typeof(ColumnLayout), typeof(GridLayout), typeof(HitTester),
    ];

    /// <summary>
    /// Members of listed types that belong to the host: a script that used them would derail the frame it runs in.
    /// </summary>
    public static readonly IReadOnlySet<(Type? Owner, string Member)> BlackList = new HashSet<(Type?, string)>
    {
        (typeof(EngineLoop), nameof(EngineLoop.RunFrame)),
        (typeof(EngineLoop), nameof(EngineLoop.Shutdown)),
        (typeof(Time), nameof(Time.Clock)),
        (typeof(Time), nameof(Time.Machine)),
        (typeof(Screen), nameof(Screen.Display)),
        (typeof(Log), nameof(Log.Output)),
        (typeof(BuiltIn), nameof(BuiltIn.Open)),
        (typeof(Rng), nameof(Rng.Pin)),
    };

    private static readonly string[] ClientAssemblies =
        ["Brask.Core", "Brask.Protocol", "Brask.Net", "Brask.Scene", "Brask.UI", "Brask.Game", "Brask.Launcher", "Brask.Lua"];

    /// <summary>
    /// The delegate types of the client's own assemblies, which script functions are turned into where members take them.
    /// The binding converts a script function to any delegate type, so this is a list to read, not one that admits.
    /// </summary>
    public static IReadOnlyList<Type> CallLua { get; } =
        [.. ClientAssemblies.Select(Assembly.Load).SelectMany(assembly => assembly.GetExportedTypes()).Where(type => type.IsSubclassOf(typeof(Delegate)))];

    public static ScriptCatalog Catalog { get; } = CatalogWith();

    /// <summary>A catalog that also has types of a project above this one.</summary>
    public static ScriptCatalog CatalogWith(params Type[] further) => CatalogWith(null, further);

    /// <summary>The same, with where the thunks of the classes that scripts meet are sent to be compiled ahead.</summary>
    /// <param name="buildAhead">See <see cref="ScriptCatalog.BuildAhead"/>.</param>
    /// <param name="further">Types of a project above this one.</param>
    public static ScriptCatalog CatalogWith(Action<Action>? buildAhead, params Type[] further)
    {
        bool IsHidden(MemberInfo member) => BlackList.Contains((member.DeclaringType, member.Name));
        return new([.. LuaCall, .. further], ClientAssemblies.Select(Assembly.Load), IsHidden) { BuildAhead = buildAhead };
    }
}
