namespace Brask.Engine;

/// <summary>The resources that are part of the package itself and are there from the start: one bundle that stays open.</summary>
public static class BuiltIn
{
    public const string BundleName = "builtin";

    /// <summary>Opens the resources of a package folder and adopts its settings. False, and an error, when it has none.</summary>
    public static bool Open(string packageFolder)
    {
        if (Bundle.Open(Path.Combine(packageFolder, BundleName)) is null)
            return false;
        ProjectSettings.Current = Load<ProjectSettings>("settings") ?? ProjectSettings.Current;
        return true;
    }

    /// <summary>Null when there is no resource of that name and type.</summary>
    public static T? Load<T>(string name) where T : EngineObject => Bundle.Find(BundleName)?.Load(name) as T;
}
