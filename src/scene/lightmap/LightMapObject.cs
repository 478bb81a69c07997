namespace MapScene.Lightmap;

public enum LightmapEquipState { enIdle, enLoadingTexture, enEquiped }

/// <summary>One lightmap of the map: its textures, who uses it, and the engine slot it holds, if any.</summary>
public sealed class LightMapObject : IPoolable
{
    public const int INVALID_SLOT = -1;
    public const int ObjectGroup = 0, TerrainGroup = 1;
    private const uint LOADTEX_COLOR = 0, LOADTEX_DIR = 1;

    private readonly Dictionary<SceneObject, LightmapAttached> users = [];
    private readonly PoolRequest colorRequest = new(), directionRequest = new();
    private string colorName = "", directionName = "";
    private Texture2D? directions;
    private bool usersChanged;

    /// <summary>The engine's entry that always holds the null lightmap. A terrain without a slot points there.</summary>
    public static int DEFAULT_TERRAIN_SLOT { get; internal set; }

    public int ID { get; private set; }

    public int GroupID { get; private set; }

    public int InstalledSlot { get; private set; } = INVALID_SLOT;

    public LightmapEquipState EquipState { get; private set; }

    /// <summary>The real time at which this was made or last left a slot.</summary>
    public float LastUsed { get; private set; }

    /// <summary>The middle of its users on the ground, in scene coordinates, as of the last <see cref="CalcGravity"/>.</summary>
    public Vector3 GravityCenter { get; private set; }

    public Texture2D? ColorTexture { get; private set; }

    public bool IsTextureLoaded => ColorTexture is not null && (directionName == "" || directions is not null);

    public bool NoItemAttached => users.Count == 0;

    private string Bundle => LightmapManager.CUR_BUNDLEPATH + colorName;

    void IPoolable.Init(object? context) =>
        (usersChanged, ID, GroupID, GravityCenter, LastUsed) = (false, 0, ObjectGroup, default, Time.RealSinceStartup);

    void IPoolable.Reset()
    {
        if (colorRequest.IsHeld)
            Log.Error("LightMapObject.Rest()  存在未释放资源 m_hLightTex != 0.   m_lightTex:" + colorName);
        if (!NoItemAttached)
            Log.Error($"LightMapObject.Rest()  存在未分享场景对象 m_dicAttachedObj.Count == {users.Count}, 可能未调用Release().   m_lightTex:{colorName}");
    }

    public void Init(string lightTex, string? dirTex) => (colorName, directionName) = (lightTex, dirTex ?? "");

    public void SetID(int iLmID) => ID = iLmID;

    /// <summary>A lightmap that any terrain has used stays a terrain lightmap.</summary>
    public void SetGroup(int iLmGroupID) => GroupID = GroupID == TerrainGroup ? GroupID : iLmGroupID;

    public void RegisterItem(SceneObject gameObj, Vector3 v3Gravity)
    {
        if (users.ContainsKey(gameObj))
        {
            Log.Warning("LightMapObject.RegisterItem   重复添加gameObj.   Name: " + gameObj.Name);
            return;
        }
        var user = users[gameObj] = ObjectPoolManager.Take<LightmapAttached>();
        user.Bind(gameObj, v3Gravity);
        if (EquipState == LightmapEquipState.enEquiped)
            user.PointAt(InstalledSlot, InstalledSlot);
        else
            user.PointTerrainAt(DEFAULT_TERRAIN_SLOT);
        usersChanged = true;
    }

    public void UnregisterItem(SceneObject gameObj)
    {
        if (!users.Remove(gameObj, out var user))
            return;
        if (EquipState == LightmapEquipState.enEquiped)
            user.PointAt(INVALID_SLOT, INVALID_SLOT);
        ObjectPoolManager.GiveBack(user);
        usersChanged = true;
    }

    public void ClearAllItem()
    {
        foreach (var user in users.Values)
            ObjectPoolManager.GiveBack(user);
        users.Clear();
    }

    /// <summary>False when the users are the same as last time. Without users the centre stays where it was.</summary>
    public bool CalcGravity()
    {
        if (!usersChanged)
            return false;
        usersChanged = false;
        var sum = Vector3.Zero;
        foreach (var user in users.Values)
            sum += user.Gravity;
        if (!NoItemAttached)
            GravityCenter = (sum / users.Count).WithY(0);
        return true;
    }

    /// <summary>Takes a slot and starts loading. The users are pointed at the slot by <see cref="Equip"/>.</summary>
    public void PrepareEquip(int iSlot)
    {
        if (iSlot == INVALID_SLOT || InstalledSlot != INVALID_SLOT)
            return;
        (EquipState, InstalledSlot) = (LightmapEquipState.enLoadingTexture, iSlot);
        LoadTexture();
    }

    /// <summary>Puts both textures into an engine entry.</summary>
    public void FillLightmapData(ref Brask.Engine.Lightmap data) => data = new(ColorTexture, directions);

    public void Equip()
    {
        EquipState = LightmapEquipState.enEquiped;
        PointUsersAt(InstalledSlot, InstalledSlot);
    }

    /// <summary>Gives up the slot, but keeps the textures.</summary>
    public void UnEquip() => LeaveSlot(DEFAULT_TERRAIN_SLOT);

    /// <summary>A texture that has failed is not asked for again until <see cref="UnloadTexture"/>.</summary>
    public void LoadTexture()
    {
        if (colorRequest.IsHeld)
            return;
        colorRequest.Ask(Bundle, Util.GetFileNameWithoutExtension(colorName, true), OnTextureArrived, LOADTEX_COLOR, instantiate: false);
        if (directionName != "")
            directionRequest.Ask(Bundle, Util.GetFileNameWithoutExtension(directionName, true), OnTextureArrived, LOADTEX_DIR, instantiate: false);
    }

    public void UnloadTexture()
    {
        colorRequest.Release();
        directionRequest.Release();
        (ColorTexture, directions) = (null, null);
        PointUsersAt(INVALID_SLOT, DEFAULT_TERRAIN_SLOT);
    }

    public void Release()
    {
        LeaveSlot(INVALID_SLOT);
        ClearAllItem();
        UnloadTexture();
    }

    private void LeaveSlot(int terrainSlot)
    {
        if (EquipState == LightmapEquipState.enIdle)
            return;
        (EquipState, InstalledSlot, LastUsed) = (LightmapEquipState.enIdle, INVALID_SLOT, Time.RealSinceStartup);
        PointUsersAt(INVALID_SLOT, terrainSlot);
    }

    private void PointUsersAt(int meshSlot, int terrainSlot)
    {
        foreach (var user in users.Values)
            user.PointAt(meshSlot, terrainSlot);
    }

    private void OnTextureArrived(EngineObject? delivered, uint which, uint handle)
    {
        if (delivered is not Texture2D texture)
            Log.Error("Load lightmap error. ab=" + Bundle);
        else if (which == LOADTEX_COLOR)
            ColorTexture = texture;
        else
            directions = texture;
    }

    [ResetsStatics]
    private static void ResetStatics() => DEFAULT_TERRAIN_SLOT = 0;
}
