namespace Brask.Engine;

/// <summary>A named node of a scene: a transform and the components that give it a purpose.</summary>
public sealed partial class SceneObject : EngineObject
{
    private int layer;

    // Components (SceneObject.Components.cs).
    // Replaced on every change, so that a walk over it is safe from what its callbacks add and destroy.
    private Component[] components;

    /// <summary>Makes an active object at the top of the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, Scenes.Active) { }

    private SceneObject(string name, OpenScene? scene)
    {
        Name = name;
        Transform = new Transform { Owner = this };
        components = [Transform];
        MoveRootTo(scene);
        ActiveInHierarchy = scene is not null;
    }

    public Transform Transform { get; private set; }

    public string Tag { get; set; } = "";

    /// <summary>One of the 32 <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
            {
                Log.Error($"{Name}: there is no layer {value}");
                return;
            }
            if (layer == value)
                return;
            layer = value;
            foreach (var component in components)
                (component as Behaviour)?.OnLayerChanged();
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself, below active objects only, and in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Null for a template and its parts.</summary>
    public OpenScene? Scene => Transform.Root.Owner.RootOf;

    /// <summary>The scene that lists this as a top-level object.</summary>
    internal OpenScene? RootOf { get; private set; }

    /// <summary>Makes an object outside every scene: it and whatever is put below it get no callbacks and can be cloned.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    /// <summary>Makes an object below this one, at its origin and on its layer.</summary>
    public SceneObject AddChild(string name)
    {
        var child = CreateTemplate(name);
        child.Layer = Layer;
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    public void SetActive(bool active)
    {
        ActiveSelf = active;
        RefreshActivity();
    }

    /// <summary>Lets a top-level object and all below it outlive scene changes.</summary>
    public void KeepAcrossScenes()
    {
        if (RootOf is null)
            Log.Warning($"{Name}: only a top-level object can be kept across scenes");
        else
            MoveRootTo(Scenes.Kept);
    }

    /// <summary>Calls the method of that name on each component that has one. The method may leave the argument out.</summary>
    public void Send(string method, object? argument = null)
    {
        if (!ActiveInHierarchy)
            return;
        foreach (var component in components)
        {
            if (component.IsAlive)
                NamedMethods.TryCall(component, method, argument);
        }
    }

    internal void MoveRootTo(OpenScene? scene)
    {
        RootOf?.RootList.Remove(this);
        RootOf = scene;
        scene?.RootList.Add(this);
    }

    /// <summary>Brings the activity of this subtree up to date, then raises the callbacks that follow from it.</summary>
    internal void RefreshActivity()
    {
        bool active = ActiveSelf && !IsDying && (Transform.Parent?.Owner.ActiveInHierarchy ?? RootOf is not null);
        if (active == ActiveInHierarchy)
            return;

        using var lease = ListPool<Behaviour>.Rent(out var affected);
        SpreadActivity(active, affected);

        // Scripts come last and go first, so that bodies, renderers and animators are there in all their callbacks.
        foreach (bool scripts in (ReadOnlySpan<bool>)[!active, active])
        {
            foreach (var behaviour in affected)
            {
                if (behaviour is ScriptBehaviour == scripts)
                    behaviour.Refresh();
            }
        }
    }

    private void SpreadActivity(bool active, List<Behaviour> affected)
    {
        ActiveInHierarchy = active;
        foreach (var component in components)
        {
            if (component is Behaviour behaviour)
                affected.Add(behaviour);
        }
        foreach (var child in Transform.Children)
        {
            if (child.Owner is { ActiveSelf: true, IsDying: false })
                child.Owner.SpreadActivity(active, affected);
        }
    }

    private protected override void TearDown()
    {
        RefreshActivity();

        // Scripts go before the children and the engine's components, which they may still want to reach.
        foreach (var component in components)
            (component as ScriptBehaviour)?.DestroyNow();
        while (Transform.Children is [.., var child])
        {
            child.Owner.DestroyNow();
            if (child.Parent == Transform)
                child.Detach();
        }
        var remaining = components;
        for (int i = remaining.Length - 1; i >= 0; i--)
            remaining[i].DestroyNow();
    }
}
