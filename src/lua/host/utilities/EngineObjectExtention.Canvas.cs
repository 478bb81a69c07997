namespace Brask.Script;

public static partial class EngineObjectExtention
{
    private const int Corners = 4;

    /// <summary>Without <paramref name="newbuff"/> the array is shared, and the next such call overwrites it.</summary>
    public static Vector3[] GetWorldCornersEx(this UiRect self, bool newbuff)
    {
        var corners = newbuff ? new Vector3[Corners] : SharedCorners;
        for (int i = 0; i < Corners; i++)
            corners[i] = self.WorldCorner(i);
        return corners;
    }

    /// <summary>An outline is a shadow too: where it comes first on the object, it ends up with the shadow's colour.</summary>
    public static void SetOutlineShadowColor(this Label self, Color outlineColor, Color shadowColor)
    {
        self.GetComponent<Outline>()?.Color = outlineColor;
        self.GetComponent<Shadow>()?.Color = shadowColor;
    }
}
