using MapScene;

namespace Scripts.LuaApi;

/// <summary>Turns view ids into live views. An unknown id or a view of another kind gives null.</summary>
internal static class EntityViews
{
    public static TView? Find<TView>(uint id) where TView : EntityViewBase =>
        (SceneModuleApi.Module?.GetEntityView(id) as TView).OrNull();

    /// <summary>Selects the component beside a view of this kind.</summary>
    public static T? SelectBeside<TView, T>(this Selection<T> selection, uint id)
        where TView : EntityViewBase where T : Component =>
        selection.SelectView(id, static id => Find<TView>(id)?.GetComponent<T>());
}
