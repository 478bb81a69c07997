using System.Runtime.InteropServices;

namespace Brask.Engine;

public partial class Transform
{
    public Transform Root => Parent?.Root ?? this;

    /// <summary>A live view: copy it before a loop that re-parents or destroys children at once.</summary>
    public ReadOnlySpan<Transform> Children => CollectionsMarshal.AsSpan(children);

    public int ChildCount => children?.Count ?? 0;

    /// <summary>The place among the parent's children, or among the scene's top-level objects. Writes are clamped.</summary>
    public int SiblingIndex
    {
        get => Parent?.children!.IndexOf(this) ?? Owner.RootOf?.RootList.IndexOf(Owner) ?? 0;
        set
        {
            if (Parent is not null)
            {
                Reorder(Parent.children!, this, value);
                Parent.OnChildrenChanged();
            }
            else if (Owner.RootOf is { } scene)
            {
                Reorder(scene.RootList, Owner, value);
            }
        }
    }

    public Transform GetChild(int index) => Children[index];

    public void MakeFirstSibling() => SiblingIndex = 0;

    public void MakeLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>True for the transform itself too.</summary>
    public bool IsBelow(Transform ancestor) => this == ancestor || Parent is not null && Parent.IsBelow(ancestor);

    /// <summary>The descendant at a path such as "a/b", active or not. The empty path is this transform.</summary>
    public Transform? Find(ReadOnlySpan<char> path, bool activeOnly = false)
    {
        if (path.IsEmpty)
            return this;
        foreach (var child in Children)
        {
            if (child.Match(path, activeOnly) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Becomes the last child of a parent, or with null a top-level object. Activity follows at once.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || !IsAlive)
            return;
        if (parent is not null && (!parent.IsAlive || parent.IsBelow(this)))
        {
            Log.Error($"{Name} cannot be put below {parent.Name}, which is destroyed or lies below it");
            return;
        }

        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        var scene = Owner.Scene;
        Detach();
        Parent = parent;
        if (parent is null)
            Owner.MoveRootTo(scene);
        else
            (parent.children ??= []).Add(this);
        Invalidate();
        if (keepWorldPose)
            (Position, Rotation, LocalScale) = (position, rotation, Unscale(scale, parent?.WorldScale ?? Vector3.One));

        OnParentChanged(keepWorldPose);
        parent?.OnChildrenChanged();
        bool wasActive = Owner.ActiveInHierarchy;
        Owner.RefreshActivity();
        if (wasActive && Owner.ActiveInHierarchy)
            AnnounceAncestry();
    }

    /// <summary>A transform ends with its object, never alone.</summary>
    public override void DestroyNow()
    {
        if (Owner.IsDying || Owner.Transform != this)
            base.DestroyNow();
        else
            Log.Error($"{Name}: a transform cannot be destroyed without its object");
    }

    /// <summary>The transform at a path whose first step is this one's own name.</summary>
    internal Transform? Match(ReadOnlySpan<char> path, bool activeOnly)
    {
        int slash = path.IndexOf('/');
        if (activeOnly && !Owner.ActiveSelf || !(slash < 0 ? path : path[..slash]).SequenceEqual(Name))
            return null;
        return slash < 0 ? this : Find(path[(slash + 1)..], activeOnly);
    }

    internal void Detach()
    {
        var parent = Parent;
        Parent = null;
        Owner.MoveRootTo(null);
        parent?.children!.RemoveAt(parent.children.LastIndexOf(this));
        parent?.OnChildrenChanged();
    }

    /// <summary>Steps into the place of the object's earlier transform, which is destroyed.</summary>
    internal void TakeOver(Transform old)
    {
        (Parent, children, watchers) = (old.Parent, old.children, old.watchers);
        (old.Parent, old.children, old.watchers) = (null, null, []);
        Parent?.children![Parent.children.IndexOf(old)] = this;
        foreach (var child in Children)
            child.Parent = this;
        SetLocalPose(old.localPosition, old.localRotation, old.localScale);
        OnParentChanged(keptWorldPose: true);
        old.DestroyNow();
    }

    private protected virtual void OnParentChanged(bool keptWorldPose) { }

    /// <summary>A child has come, gone or changed its place in the order.</summary>
    private protected virtual void OnChildrenChanged() { }

    private protected override void TearDown()
    {
        if (Owner.Transform == this)
            Detach();
        base.TearDown();
    }

    private static void Reorder<T>(List<T> siblings, T item, int index)
    {
        siblings.Remove(item);
        siblings.Insert(Maths.Clamp(index, 0, siblings.Count), item);
    }

    private void AnnounceAncestry()
    {
        using var lease = ListPool<Behaviour>.Rent(out var below);
        Owner.CollectComponents(below);
        foreach (var behaviour in below)
        {
            if (behaviour.IsRunning)
                behaviour.OnAncestryChanged();
        }
    }
}
