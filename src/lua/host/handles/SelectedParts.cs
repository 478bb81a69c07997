namespace Scripts.LuaApi;

/// <summary>Adding and removing the component that a facade selects.</summary>
internal static class SelectedParts
{
    /// <summary>Selects the handle's component, first adding one of class <typeparamref name="TNew"/> if there is none.</summary>
    public static void SelectOrAdd<T, TNew>(this Selection<T> selection, int handle) where T : Component where TNew : T
    {
        if (selection.Select(handle) is null && ComLuaUtil.GetGameObject(handle) is { } owner)
            selection.Set(owner.GetComponent<T>() ?? owner.AddComponent<TNew>(), handle);
    }

    /// <summary>At once, so that a script can add a new one in the same frame.</summary>
    public static void Remove<T>(this Selection<T> selection, int handle) where T : Component
    {
        if (selection.Select(handle) is not { } part)
            return;
        selection.Clear();
        part.DestroyNow();
    }
}
