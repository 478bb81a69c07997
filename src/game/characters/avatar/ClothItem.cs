namespace Brask.Game;

/// <summary>On a piece of clothing: how far it holds carried weapons off the body.</summary>
public sealed class ClothItem : ScriptBehaviour
{
    [Saved] internal ClothThickness m_clothThickness;

    public ClothThickness GetClothThickness() => m_clothThickness;
}
