using Common;
using Interfaces;
using MapScene;

/// <summary>Tries out look-ahead settings on the running map: set the values, then the matching switch.</summary>
public sealed class SceneExtendViewTest : ScriptBehaviour
{
    public Transform? hero;
    public float debugLineScale = 1000;

    public int layerIndex;
    public float lookDistance = 1.414214f;
    public int lookRange = 1;
    public int extendRange = 2;

    /// <summary>Applies the four values above.</summary>
    public bool refreshTrigger;

    /// <summary>Applies the preset <see cref="configIndex"/>.</summary>
    public bool refreshConfigIdx;

    public int configIndex = (int)ELayerExtendType.Normal;

    protected override void OnFrame()
    {
        if (ClientGlobalStub.Instance?.GetModule((uint)MODULE_ID.MODULE_ID_SCENE) is not ISceneModule scene)
            return;
        if (refreshTrigger)
            scene.SetLayerExtendCustom(layerIndex, lookDistance, lookRange, extendRange);
        if (refreshConfigIdx)
            scene.SetLayerExtendType(configIndex);
        (refreshTrigger, refreshConfigIdx) = (false, false);
        if (hero.Exists())
            DebugLines.Ray(hero.Position, hero.Forward * debugLineScale, Color.Red);
    }
}
