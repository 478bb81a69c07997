/// <summary>Tells the shader of a throwing arc where the arc's two ends lie on the ground plane.</summary>
public sealed class Parabola : ScriptBehaviour
{
    private RibbonRenderer? line;

    protected override void OnStarted() => line = GetComponent<RibbonRenderer>();

    protected override void OnFrame()
    {
        if (!line.Exists() || line.PointCount < 2 || line.OwnMaterial is not { } material)
            return;
        var first = Transform.TransformPoint(line.GetPoint(0)).WithY(0);
        var last = Transform.TransformPoint(line.GetPoint(line.PointCount - 1)).WithY(0);
        material.SetVector("_Center", (first + last) / 2);
        material.SetVector("_Direction", (last - first).Normalized());
        material.SetFloat("_HalfLength", Vector3.Distance(first, last) / 2);
        material.SetFloat("_HalfWidth", line.StartWidth / 2);
    }
}
