/// <summary>A panel that sets the screen to the offered resolution closest below the one typed in.</summary>
public sealed class SetResolution : ScriptBehaviour
{
    private const float RaiseInterval = 5;

    public TextField InputWidth = null!;
    public TextField InputHeight = null!;
    public Button ConfimBtn = null!;

    /// <summary>The offers, each as width#height.</summary>
    public string strResolution = "1080#1920,720#1280,1440#2560,480#854,540#960";

    /// <summary>The offers as <see cref="strResolution"/> held them when the panel started.</summary>
    public string[] aryResolution = [];

    /// <summary>Brings the panel in front of its siblings.</summary>
    public void SetLayer() => Transform.MakeLastSibling();

    public void OnConfimClicked()
    {
        if (int.TryParse(InputWidth.Text, out int width) && int.TryParse(InputHeight.Text, out int height))
            SetupResolution(width, height);
        else
            Log.Error("请输入正确的屏幕宽度和高度！");
    }

    /// <summary>When no offer fits, the size that was asked for is set.</summary>
    public void SetupResolution(int width, int height)
    {
        var (x, y) = Offers().Where(offer => offer.Width <= width && offer.Height <= height)
            .DefaultIfEmpty((Width: width, Height: height)).MaxBy(offer => offer.Width + offer.Height);
        Screen.SetResolution(x, y, fullScreen: true);
        Log.Info($"<color=green>设置目标分辨率为:x={x},y={y}</color>");
    }

    protected override void OnStarted()
    {
        aryResolution = strResolution.Split(',');
        ConfimBtn.Clicked.AddListener(OnConfimClicked);
        SetLayer();
        CallLater(SetLayer, RaiseInterval, RaiseInterval);
    }

    protected override void OnDestroyed() => ConfimBtn.OrNull()?.Clicked.RemoveListener(OnConfimClicked);

    private IEnumerable<(int Width, int Height)> Offers()
    {
        foreach (var (index, offer) in aryResolution.Index())
        {
            if (offer.Split('#') is [var first, var second] && int.TryParse(first, out int width) && int.TryParse(second, out int height))
                yield return (width, height);
            else
                Log.Error($"Resolution 配置不合法，下标： {index}");
        }
    }
}
