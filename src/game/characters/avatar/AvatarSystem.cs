namespace Brask.Game;

/// <summary>
/// Dresses a character. Each named part has one skinned renderer per level of detail, which takes the mesh and material
/// of an outfit model and the bones of the character's own skeleton.
/// </summary>
public sealed class AvatarSystem : ScriptBehaviour
{
    private const int Undressed = -1;

    private static readonly string[] LOD_PREFIXS = ["LOD0", "LOD1", "LOD2", "LOD3"];

    public Action? updatePartCallBack;

    [Saved] internal string m_rootBoneName = "Main";
    [Saved] internal List<AvatarPart> m_defaultParts = [];

    private readonly OrderedDictionary<string, AvatarPart> m_avatarPartSmrs = [];
    private ModelSkeleton? m_modelSkeleton;
    private DetailGroup? m_LODGroup;
    private int m_maxLODLevel;

    /// <summary>Does the creation work now, for a script that cannot wait until the object is active.</summary>
    public void OnAwake()
    {
        if (m_modelSkeleton is not null)
            return;
        m_modelSkeleton = new ModelSkeleton(Owner, m_rootBoneName);
        m_LODGroup = GetComponent<DetailGroup>();
        m_maxLODLevel = m_LODGroup?.Levels.Length ?? 1;
        foreach (var part in m_defaultParts)
            Register(part.name, part);
        if (m_defaultParts.Count > 0)
            ListPartsInGroup();
    }

    /// <summary>Dresses a part, new or known, from an outfit model, which then stays hidden below the character.</summary>
    public void SetPart(string name, int modelID, SceneObject partModel)
    {
        OnAwake();
        var sources = partModel.GetComponentsInChildren<SkinnedRenderer>();
        if (sources.Count == 0)
            return;
        bool isNew = !m_avatarPartSmrs.TryGetValue(name, out var part);
        part ??= Register(name, new AvatarPart());
        part.modelID = modelID;
        Dress(part, sources);
        if (isNew)
            ListPartsInGroup();
        part.SetVisible(true);
        partModel.Transform.SetParent(Transform, keepWorldPose: false);
        partModel.SetActive(false);
        updatePartCallBack?.Invoke();
    }

    public void ShowPart(string name) => Dressed(name)?.SetVisible(true);

    public void HidePart(string name) => Dressed(name)?.SetVisible(false);

    public void ClearPart(string name)
    {
        if (!m_avatarPartSmrs.TryGetValue(name, out var part))
            return;
        part.SetVisible(false);
        part.modelID = Undressed;
    }

    public void SetPartColor(string name, Color color)
    {
        foreach (var renderer in Dressed(name)?.smrs ?? [])
            renderer.OwnMaterial?.Color = color;
    }

    /// <summary>One object per level of detail, or null for an unknown part.</summary>
    public SceneObject[]? GetPartGameObjects(string name) => m_avatarPartSmrs.GetValueOrDefault(name)?.smrs.Select(smr => smr.Owner).ToArray();

    public void ShowDefualt()
    {
        foreach (var part in m_defaultParts.Where(part => m_avatarPartSmrs.ContainsKey(part.name)))
        {
            part.SetVisible(false);
            part.SetVisible(true);
        }
    }

    protected override void OnCreated() => OnAwake();

    private AvatarPart? Dressed(string name) => m_avatarPartSmrs.GetValueOrDefault(name) is { modelID: not Undressed } part ? part : null;

    private AvatarPart Register(string name, AvatarPart part)
    {
        for (int level = part.smrs.Length; level < m_maxLODLevel; level++)
            part.smrs = [.. part.smrs, Owner.AddChild($"{name}_LOD{level}").AddComponent<SkinnedRenderer>()];
        part.modelID = Undressed;
        return m_avatarPartSmrs[name] = part;
    }

    // From the first level that the outfit lacks, the rest repeat the last one it has.
    private void Dress(AvatarPart part, List<SkinnedRenderer> sources)
    {
        SkinnedRenderer? source = null;
        Transform[] bones = [];
        bool lacking = false;
        for (int level = 0; level < m_maxLODLevel; level++)
        {
            var own = lacking ? null : SourceOfLevel(sources, level);
            lacking = own is null;
            if (own is not null || source is null)
            {
                source = own ?? sources[0];
                bones = Array.ConvertAll(source.Bones, Rebind);
            }
            var target = part.smrs[level];
            (target.SharedMaterial, target.Mesh, target.Bones) = (source.SharedMaterial, source.Mesh, bones);
            target.RootBone = source.RootBone.Exists() ? m_modelSkeleton!.GetBone(source.RootBone.Name) : null;
            (target.ReceivesShadows, target.CastsShadows) = (source.ReceivesShadows, source.CastsShadows);
        }
    }

    private static SkinnedRenderer? SourceOfLevel(List<SkinnedRenderer> sources, int level) =>
        level < Math.Min(sources.Count, LOD_PREFIXS.Length)
            ? sources.Find(source => source.Name.Contains(LOD_PREFIXS[level], StringComparison.OrdinalIgnoreCase))
            : null;

    // A missing bone keeps its place in the array, since the mesh refers to its bones by index.
    private Transform Rebind(Transform? foreign)
    {
        if (m_modelSkeleton!.GetBone(foreign?.Name ?? "") is { } own)
            return own;
        Log.Error($"在主模型找不到部件所需要的骨骼 {foreign?.Name}");
        return m_modelSkeleton.Root ?? Transform;
    }

    private void ListPartsInGroup()
    {
        if (m_LODGroup is null)
            return;
        var levels = m_LODGroup.Levels;
        for (int level = 0; level < levels.Length; level++)
            levels[level].Renderers = [.. m_avatarPartSmrs.Values.Select(part => part.smrs[level])];
        m_LODGroup.Levels = levels;
    }

    /// <summary>A region of the body that can be dressed.</summary>
    public sealed class AvatarPart
    {
        public string name = "Default";
        public int modelID = Undressed;
        public bool visible;

        /// <summary>By level of detail.</summary>
        public SkinnedRenderer[] smrs = [];

        public void SetVisible(bool v)
        {
            if (visible == v)
                return;
            visible = v;
            foreach (var renderer in smrs)
                renderer.Owner.SetActive(v);
        }
    }
}
