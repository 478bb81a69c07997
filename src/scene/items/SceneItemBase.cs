namespace MapScene;

/// <summary>
/// The scene's record of one entity: where it is, whether it is worth showing, and its view if it has one. It becomes
/// visible once it is not culled and, if it is the hero, synchronised or delayed, the blocks under it are ready.
/// </summary>
public partial class SceneItemBase : IPoolable
{
    private EntityViewBase? view;
    private ScenePositionCom? viewPosition;
    private Vector3 position;
    private Vector2 lookForward;
    private bool hasPosition, visible, isHero, isSynchronised, isDelayed, isStatic = true;
    private string description = "";

    protected uint Key { get; private set; }

    /// <summary>Null while the item is in the pool.</summary>
    protected SceneModule? Module { get; private set; }

    // Blocks (SceneItemBase.Blocks.cs).
    private readonly int[] blockIds = [-1, -1, -1];
    private bool blocksReady, subscribed;

    // Culling (SceneItemBase.Culling.cs).
    private ECullingDistancesLevel level = ECullingDistancesLevel.NONE;
    private Action<uint, bool>? enteredOrLeft;
    private int sphereKey;
    private bool culled = true;

    public void Init(object? context) => Module = SceneModuleFacade.Instance?.GetSceneModule();

    public virtual void Reset()
    {
        if (isHero)
            Module?.ForgetHero();
        (isHero, isSynchronised, isDelayed, isStatic) = (false, false, false, true);
        UpdateBlockSubscription();
        SetEnableCulling(ECullingDistancesLevel.NONE, null);
        Attach(null);
        Array.Fill(blockIds, -1);
        (Key, Module, position, hasPosition, visible, culled, blocksReady) = (0, null, default, false, false, true, false);
    }

    public void Dispose() => Reset();

    public void SetKey(uint key) => Key = key;

    /// <summary>A label for debugging.</summary>
    public void SetDesc(string? desc) => description = desc ?? "";

    public void SetHero(bool bHero, bool bCheckLoadStateCallback) => SetFlag(ref isHero, bHero, bCheckLoadStateCallback);

    public void SetDelay(bool bDelay, bool bCheckLoadStateCallback) => SetFlag(ref isDelayed, bDelay, bCheckLoadStateCallback);

    /// <summary>The sphere of a static item stays where the item was put, even if its view moves.</summary>
    public void SetStatic(bool bStatic, bool bCheckLoadStateCallback) => SetFlag(ref isStatic, bStatic, bCheckLoadStateCallback);

    public void SetSync(bool bSync) => SetFlag(ref isSynchronised, bSync, true);

    public EntityViewBase? GetView() => view.OrNull();

    public virtual void SetView(EntityViewBase? entityView) => Attach(entityView);

    public void SetScenePosition(float x, float y, float z)
    {
        (position, hasPosition) = (new Vector3(x, y, z), true);
        viewPosition.OrNull()?.SetScenePosition(ref position);
        if (HasSphere)
            MoveSphere(SceneMover.ToEngine(position));
        else
            StartCulling();
        UpdateBlockIds();
    }

    /// <summary>Where the view is, or without one where the item was put.</summary>
    public Vector3 GetScenePosition()
    {
        viewPosition.OrNull()?.GetScenePosition(ref position);
        return position;
    }

    public void GetScenePosition(ref Vector3 pos) => pos = GetScenePosition();

    public void GetScenePosition(ref float x, ref float y, ref float z)
    {
        var current = GetScenePosition();
        (x, y, z) = (current.X, current.Y, current.Z);
    }

    public void GetLookForward(ref Vector2 direction) => direction = lookForward = viewPosition.OrNull()?.GetLookForward() ?? lookForward;

    /// <summary>From the position as it was last read or set.</summary>
    public float DistanceSqr(ref Vector3 pos) => Vector3.DistanceSquared(pos, position);

    public float Distance(ref Vector3 pos, bool bUseY) => Vector3.Distance(bUseY ? pos : pos.WithY(position.Y), position);

    public void Update()
    {
        if (IsCullingOn && !hasPosition)
            return;
        if (!visible && !(IsCullingOn && culled) && (!WaitsForBlocks || IsGroundReady()))
            OnBecameVisible();
        if ((isHero || isSynchronised || !isStatic) && HasSphere && view.Exists())
            MoveSphere(view.Transform.Position);
    }

    protected virtual void OnBecameVisible() => Report(true);

    /// <summary>Makes a view this item's and puts it where the item is.</summary>
    protected void Attach(EntityViewBase? entityView)
    {
        if (view?.GetKey() == Key)
            view.SetKey(0);
        view = entityView.OrNull();
        viewPosition = view?.Owner.GetOrAddComponent<ScenePositionCom>();
        viewPosition?.SetScenePosition(ref position);
        view?.SetKey(Key);
    }

    private void SetFlag(ref bool flag, bool value, bool updateSubscription)
    {
        flag = value;
        if (updateSubscription)
            UpdateBlockSubscription();
    }
}
