using System.Reflection;

namespace Brask.Engine;

public sealed partial class SceneObject
{
    // Reading attributes makes new objects on every call, and a streamed block adds thousands of components.
    private static readonly Dictionary<Type, RequiresAttribute[]> RequiredBy = [];

    /// <summary>In the order they were added, the transform first.</summary>
    public ReadOnlySpan<Component> Components => components;

    /// <summary>On an active object the creation and enable callbacks run inside this call.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!type.IsAssignableTo(typeof(Component)) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component that can be added");
        if (IsDying)
            throw new InvalidOperationException($"{Name} has been destroyed");
        if (!RequiredBy.TryGetValue(type, out var requirements))
            RequiredBy[type] = requirements = [.. type.GetCustomAttributes<RequiresAttribute>()];
        foreach (var required in requirements)
        {
            if (GetComponent(required.Component) is null)
                AddComponent(required.Component);
        }
        var component = Attach(type);
        (component as Behaviour)?.Refresh();
        return component;
    }

    public T GetOrAddComponent<T>() where T : Component => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of a class, a class derived from it, or an interface.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type) => Array.Find(components, type.IsInstanceOfType);

    public List<T> GetComponents<T>() where T : class => [.. components.OfType<T>()];

    /// <summary>Searches this object, then those above it.</summary>
    public T? GetComponentInParents<T>(bool includeInactive = false) where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if ((includeInactive || node.Owner.ActiveInHierarchy) && node.GetComponent<T>() is { } match)
                return match;
        }
        return null;
    }

    /// <summary>Searches this object, active or not, then those below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
        {
            if ((includeInactive || child.Owner.ActiveSelf) && child.GetComponentInChildren<T>(includeInactive) is { } match)
                return match;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> found = [];
        CollectComponents(found, includeInactive);
        return found;
    }

    /// <summary>Appends what <see cref="GetComponentsInChildren{T}"/> would give, without allocating.</summary>
    public void CollectComponents<T>(List<T> found, bool includeInactive = false) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                found.Add(match);
        }
        foreach (var child in Transform.Children)
        {
            if (includeInactive || child.Owner.ActiveSelf)
                child.Owner.CollectComponents(found, includeInactive);
        }
    }

    /// <summary>Adds a component without its requirements and without callbacks. A special transform replaces the plain one.</summary>
    internal Component Attach(Type type)
    {
        if (type.IsInstanceOfType(Transform))
            return Transform;
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Owner = this;
        if (component is not Transform replacement)
        {
            components = [.. components, component];
            return component;
        }
        var replaced = Transform;
        Transform = replacement;
        components = [replacement, .. components.AsSpan(1)];
        replacement.TakeOver(replaced);
        return replacement;
    }

    /// <summary>
    /// For a new object, which has its transform alone: attaches a component of each class of another object's, in their
    /// order, all into one array, where attaching them one by one would make an array for each.
    /// </summary>
    internal ReadOnlySpan<Component> AttachLike(ReadOnlySpan<Component> originals)
    {
        if (originals.IsEmpty)
            return [];
        Attach(originals[0].GetType());
        var all = new Component[originals.Length];
        all[0] = Transform;
        for (int i = 1; i < all.Length; i++)
        {
            var component = (Component)Activator.CreateInstance(originals[i].GetType(), nonPublic: true)!;
            component.Owner = this;
            all[i] = component;
        }
        components = all;
        return all;
    }

    internal void Remove(Component component)
    {
        if (Array.IndexOf(components, component) is >= 0 and var index)
            components = [.. components.AsSpan(0, index), .. components.AsSpan(index + 1)];
    }

    [ResetsStatics]
    private static void ResetRequirements() => RequiredBy.Clear();
}
