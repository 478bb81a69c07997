namespace Brask.UI;

/// <summary>The aiming cross: a middle image and a ring of arms, which the weapon's spread and recent shots push outward.</summary>
public sealed class Crosshair : ScriptBehaviour
{
    private const float NearlyOpaque = 0.99f;
    private const float QuarterTurn = 90;

    public Image? middleImage;

    /// <summary>The highest rate at which the widening from shots recovers.</summary>
    public float maxSpace = 50;

    /// <summary>The pivot of every arm.</summary>
    public Vector2 pivot;

    public float spaceMultiplierPerShot = 0.2f;
    public float spaceDecreaseSpeedMultiplier = 0.3f;
    public float fadeInSpeed = 0.5f;
    public float maxFadeInAlpha = 1;

    /// <summary>Pixels from the centre to the arms at rest.</summary>
    public float crosshairStartSpace = 5;

    /// <summary>Pixels per degree of spread; follows the screen and the camera.</summary>
    public float immutedSpaceMultiplier = 1;

    public Sprite? m_CrosshairSprite;
    public int m_CrosshairCount = 4;
    public float m_GunRecoverSpeed = 0.5f;
    public bool isPistol;
    public float crossHairChangeRate = 10;

    private readonly List<Image> images = [];
    private bool m_Enabled;
    private float m_Alpha;
    private float m_AdditionalFireSpace;
    private float m_ImmutedSpread = 0.5f;
    private float m_NowSpead;

    /// <summary>The crosshair that was created last.</summary>
    public static Crosshair? Instance { get => field.OrNull(); private set; }

    /// <summary>Fades in from the opacity it had when it was hidden.</summary>
    public void Show() => m_Enabled = true;

    public void Hide() => (m_Enabled, m_AdditionalFireSpace) = (false, 0);

    public void OnWeaponAim() => (m_Enabled, m_AdditionalFireSpace) = (true, 0);

    public void OnWeaponFire() => m_AdditionalFireSpace = m_CrosshairCount >= 2 ? m_AdditionalFireSpace + spaceMultiplierPerShot / 2 : 0;

    /// <summary>Sets the spread, in degrees, that the arms ease toward.</summary>
    public void SpreadChange(float spread) => m_ImmutedSpread = spread;

    public void CreateImgs()
    {
        if (!m_CrosshairSprite.Exists())
            return;
        for (int i = 0; i < m_CrosshairCount; i++)
        {
            var arm = UiRect.Create($"Crosshair:{i}", Transform).Owner.AddComponent<Image>();
            (arm.Sprite, arm.Hittable) = (m_CrosshairSprite, false);
            images.Add(arm);
            SetPivot(arm.Owner, i, isPistol);
            SetPosOfImg(arm.Transform, i);
            arm.FitToSprite();
        }
        middleImage.OrNull()?.FitToSprite();
        middleImage.OrNull()?.Owner.SetActive(true);
    }

    public void DestroyImgs()
    {
        images.ForEach(arm => arm.Owner.Destroy());
        images.Clear();
        middleImage.OrNull()?.Owner.SetActive(false);
    }

    public void SetAlphaColor(float alpha)
    {
        foreach (var arm in images)
            arm.Color = arm.Color with { A = alpha };
        if (middleImage.Exists())
            middleImage.Color = middleImage.Color with { A = alpha };
    }

    public void SetPivot(SceneObject go, int i, bool isPistol) =>
        (go.Transform as UiRect)?.Pivot = !isPistol ? pivot : i == 0 ? new Vector2(0, 0.5f) : new Vector2(0.5f, 0);

    /// <summary>Arm 0 is on the left; the others follow anticlockwise.</summary>
    public void SetPosOfImg(Transform imgTransform, int i)
    {
        int degrees = i * 360 / Math.Max(1, m_CrosshairCount);
        var turn = Rotations.Euler(0, 0, degrees + QuarterTurn);
        float distance = m_AdditionalFireSpace + crosshairStartSpace + m_NowSpead * immutedSpaceMultiplier;
        imgTransform.LocalRotation = isPistol && i == 0 ? turn * Rotations.Euler(0, 0, QuarterTurn) : turn;
        imgTransform.Position = Transform.Position + Transform.TransformDirection(turn * Vector3.Up) * distance;
    }

    public void SetPosOfAllImages()
    {
        for (int i = 0; i < Math.Min(m_CrosshairCount, images.Count); i++)
            SetPosOfImg(images[i].Transform, i);
    }

    protected override void OnCreated()
    {
        Instance = this;
        Hide();
        SetAlphaColor(0);
    }

    protected override void OnFrame()
    {
        if (Camera.Main is not { } camera)
            return;
        immutedSpaceMultiplier = Screen.Height / camera.FieldOfView;
        if (!m_Enabled || !m_CrosshairSprite.Exists())
        {
            SetAlphaColor(0);
            return;
        }
        float recovery = MathF.Min(maxSpace, m_GunRecoverSpeed * spaceDecreaseSpeedMultiplier);
        m_NowSpead = Maths.Lerp(m_NowSpead, m_ImmutedSpread, crossHairChangeRate * Time.Delta);
        m_Alpha = Maths.Lerp(m_Alpha, 1, fadeInSpeed * Time.Delta);
        m_AdditionalFireSpace = Maths.Lerp(m_AdditionalFireSpace, 0, recovery * Time.Delta);
        SetAlphaColor(m_Alpha > maxFadeInAlpha ? maxFadeInAlpha : m_Alpha > NearlyOpaque ? 1 : m_Alpha);
        SetPosOfAllImages();
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
