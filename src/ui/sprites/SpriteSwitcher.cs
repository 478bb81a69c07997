namespace Brask.UI;

/// <summary>Shows one of a list of sprites on its object's image, by index.</summary>
public sealed class SpriteSwitcher : ScriptBehaviour
{
    public Sprite?[] SpriteList = [];
    public int UseIndex = -1;

    /// <summary>An index outside the list changes nothing.</summary>
    public void Switch(int nIndex)
    {
        if (nIndex < 0 || nIndex >= SpriteList.Length)
            return;
        UseIndex = nIndex;
        GetComponent<Image>()?.Sprite = SpriteList[nIndex];
    }

    protected override void OnCreated() => Switch(UseIndex);
}
