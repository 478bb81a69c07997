/// <summary>Keeps the pattern on the poison zone's wall readable, by picking its scale from the zone's size now and then.</summary>
public sealed class Rozu_ScaleFromObjSize : ScriptBehaviour
{
    private const float Interval = 2;

    private static readonly PropertyId Scale = "_Scale";

    public Renderer[] arrTargets = [];

    /// <summary>The first is the default; the others go by falling size.</summary>
    public TDist[] arrThreshold = [];

    private Material?[] materials = [];
    private float waited;

    protected override void OnStarted()
    {
        if (arrThreshold.Length > 0)
            materials = Array.ConvertAll(arrTargets, target => target.OwnMaterial);
    }

    protected override void OnFrame()
    {
        if (materials.Length == 0 || (waited += Time.Delta) < Interval)
            return;
        waited = 0;
        int step = 0;
        while (step + 1 < arrThreshold.Length && Transform.LocalScale.X < arrThreshold[step + 1].fDist)
            step++;
        foreach (var material in materials)
            material?.SetFloat(Scale, arrThreshold[step].fScale);
    }

    /// <summary>The pattern's scale for a zone smaller than a size.</summary>
    public struct TDist
    {
        public float fDist, fScale;
    }
}
