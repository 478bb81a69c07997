namespace Brask.UI;

/// <summary>Steps its object's image through a ring of sprites, either way round.</summary>
public sealed class SpriteChange : ScriptBehaviour
{
    public Sprite?[] spriteList = [];
    public int offset;

    private int m_Current;

    public void Change(int i)
    {
        m_Current += i;
        if (spriteList.Length is > 0 and var length)
            GetComponent<Image>()?.Sprite = spriteList[((offset + m_Current) % length + length) % length];
    }

    protected override void OnStarted() => Change(-m_Current);
}
