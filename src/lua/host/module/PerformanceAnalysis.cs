namespace Scripts;

/// <summary>
/// A developer panel: one button shows its body, another has the scripts' module "performance" run an analysis.
/// </summary>
public sealed class PerformanceAnalysis : ScriptBehaviour
{
    // The texts go in as arguments, never into the source, so nothing in them can become code.
    private static ReadOnlySpan<byte> Command => """
        local performance = require "performance"
        performance:ExePerformanceCommand(...)
        """u8;

    private SceneObject? Panel => Transform.Find("Panel")?.Owner;

    public void OnBtnSwitcherClick() => Panel?.SetActive(!Panel.ActiveSelf);

    public void OnBtnAnalysisClick() => ExeCommand("analysis", "");

    public void ExeCommand(string cmd, string strParams)
    {
        if (!LuaFacade.Instance().IsBound)
            return;
        using var command = LuaFacade.Instance().GetLuaEnv()?.Load(Command, "chunk");
        command?.Call(cmd, strParams);
    }

    protected override void OnStarted() => Panel?.SetActive(false);

    protected override void OnFrame()
    {
        // Last among its siblings is drawn on top. Moving it when it is there already would lay the canvas out every frame.
        if (Transform.Parent?.Children[^1] != Transform)
            Transform.MakeLastSibling();
    }
}
