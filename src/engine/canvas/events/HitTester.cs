namespace Brask.Engine;

/// <summary>Lets pointers hit the graphics whose nearest canvas is the one on this object.</summary>
[Requires(typeof(Canvas))]
public sealed class HitTester : UiBehaviour
{
    /// <summary>Graphics that are seen from behind let pointers through.</summary>
    public bool IgnoreReversed = true;

    /// <summary>The object of the frontmost graphic at a pixel.</summary>
    public static SceneObject? Pick(Vector2 pixel)
    {
        var canvases = Canvases.BackToFront();
        for (int i = canvases.Length - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (Pick(canvas.Transform, canvas, null, pixel) is { } hit)
                return hit;
        }
        return null;
    }

    private static SceneObject? Pick(Transform node, Canvas sorter, HitTester? tester, Vector2 pixel)
    {
        if (node.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas != sorter && !canvas.DrawsWithParent)
                return null;
            tester = canvas.GetComponent<HitTester>();
        }
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            if (node.Children[i] is { Owner.ActiveSelf: true } child && Pick(child, sorter, tester, pixel) is { } hit)
                return hit;
        }
        return tester is { IsRunning: true } && node.GetComponent<Graphic>() is { IsRunning: true, Hittable: true } graphic
            && tester.Hits(graphic.UiRect, sorter, pixel) ? node.Owner : null;
    }

    private static bool Covers(UiRect rect, Vector2 pixel, Camera? camera) =>
        rect.WorldScale is { X: not 0, Y: not 0 } && rect.Rect.Contains(rect.ScreenToLocal(pixel, camera));

    private bool Hits(UiRect rect, Canvas sorter, Vector2 pixel)
    {
        var camera = sorter.Root.Camera;
        if (!Covers(rect, pixel, camera) || IgnoreReversed && Vector3.Dot(rect.Forward, sorter.Root.Transform.Forward) <= 0)
            return false;
        for (Transform? node = rect; node is not null; node = node.Parent)
        {
            if (node.GetComponent<UiGroup>() is { IsRunning: true, Hittable: false })
                return false;

            // A canvas with an order of its own is drawn outside the masks above it.
            if (node.GetComponent<Mask>() is { IsRunning: true } mask && node.IsBelow(sorter.Transform) && !Covers(mask.UiRect, pixel, camera))
                return false;
        }
        return true;
    }
}
