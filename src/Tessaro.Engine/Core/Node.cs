using System.Numerics;
using Tessaro.Engine.UI;

namespace Tessaro.Engine;

/// <summary>
/// An element of the scene graph: name, tag, active flag, parent, ordered children (later children draw on top),
/// a local transform (position, rotation about z in degrees, scale) and components.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool destroying;

    /// <summary>Creates a node in <see cref="World.Current"/>, under <paramref name="parent"/> or as a root.</summary>
    public Node(string name, Node? parent = null)
        : this(parent?.World ?? World.Current ?? throw new InvalidOperationException("No current world: use world.CreateNode or world.Enter()."), name, parent)
    {
    }

    internal Node(World world, string name, Node? parent)
    {
        World = world;
        Name = name ?? throw new ArgumentNullException(nameof(name));
        world.StructureVersion++;
        if (parent is null)
        {
            world.RootList.Add(this);
        }
        else
        {
            if (parent.World != world)
            {
                throw new InvalidOperationException("A node's parent must belong to the same world.");
            }

            parent.children.Add(this);
            Parent = parent;
        }
    }

    /// <summary>The node's name (the segment used by path lookups).</summary>
    public string Name { get; set; }

    /// <summary>The node's tag, for <see cref="World.FindWithTag"/>.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The world this node lives in.</summary>
    public World World { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Node? Parent { get; private set; }

    /// <summary>Children in drawing order (later ones on top).</summary>
    public IReadOnlyList<Node> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Whether this node has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether this node survives scene loads.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and all its ancestors active (and not being destroyed).</summary>
    public bool ActiveInHierarchy => IsActiveHere && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Active by its own flag and not being destroyed; the parents are not asked.</summary>
    internal bool IsActiveHere => ActiveSelf && !destroying && !IsDestroyed;

    /// <summary>The names from the root down, joined with '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>The topmost ancestor (or this node).</summary>
    public Node Root => Parent?.Root ?? this;

    /// <summary>The child at <paramref name="index"/> in drawing order.</summary>
    public Node GetChild(int index) => children[index];

    /// <summary>Position among the parent's children (or among the world's roots).</summary>
    public int SiblingIndex => Siblings.IndexOf(this);

    private List<Node> Siblings => Parent?.children ?? World.RootList;

    /// <summary>Moves this node to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        World.StructureVersion++;
    }

    /// <summary>Moves this node first among its siblings (drawn below them).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this node last among its siblings (drawn on top of them).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Sets the node's own active flag; components get OnEnable/OnDisable as the hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }

        ActiveSelf = value;
        RefreshSubtree();
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null = root), as its last child.
    /// With <paramref name="keepWorldPosition"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.World != World)
            {
                throw new InvalidOperationException("A node's parent must belong to the same world.");
            }

            for (var p = parent; p is not null; p = p.Parent)
            {
                if (p == this)
                {
                    throw new InvalidOperationException("A node cannot become a child of itself or of its descendant.");
                }
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Siblings.Remove(this);
        Parent = parent;
        Siblings.Add(this);
        if (keepWorldPosition)
        {
            Position = position;
            LocalRotation = rotation - (IsBoardSpaceRoot || parent is null ? 0 : parent.Rotation);
            var parentScale = IsBoardSpaceRoot || parent is null ? Vector3.One : parent.LossyScale;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }

        RefreshSubtree();
    }

    /// <summary>Keeps this node (moved to the roots if needed) through scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Parent is not null)
        {
            SetParent(null, keepWorldPosition: true);
        }

        SurvivesSceneLoad = true;
    }

    /// <summary>Destroys this node and its subtree at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>The descendant at <paramref name="relativePath"/> ("A/B"), active or not; null when absent.</summary>
    public Node? Find(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var node = this;
        foreach (var segment in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.children.Find(c => !c.IsDestroyed && c.Name == segment);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it is awoken at once if the node is active.</summary>
    public T AddComponent<T>() where T : Component, new() => Attach(new T());

    /// <summary>The existing component of type <typeparamref name="T"/>, or a newly added one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first live component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>All live components of type <typeparamref name="T"/> on this node.</summary>
    public IReadOnlyList<T> GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>().ToList();

    /// <summary>The first component of type <typeparamref name="T"/> on this node or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this node and its descendants, depth first.</summary>
    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(found, includeInactive);
        return found;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class =>
        GetComponent<T>() ?? Parent?.GetComponentInParent<T>();

    /// <summary>This node and all its descendants, depth first.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children.ToArray())
        {
            foreach (var n in child.SelfAndDescendants())
            {
                yield return n;
            }
        }
    }

    /// <summary>Whether this node is <paramref name="other"/> or lies below it.</summary>
    public bool IsSelfOrDescendantOf(Node other)
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            if (n == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public override string ToString() => Path;

    internal IReadOnlyList<Component> ComponentList => components;

    internal List<Node> ChildList => children;

    internal T Attach<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed node '{Path}'.");
        }

        component.Node = this;
        components.Add(component);
        World.StructureVersion++;
        if (component is UiRect r)
        {
            rect ??= r;
        }

        if (component is BoardSpace b)
        {
            boardSpace ??= b;
        }

        using (World.Enter())
        {
            component.RefreshState();
        }

        return component;
    }

    internal void RemoveComponent(Component component)
    {
        component.DestroyNow();
        components.Remove(component);
        if (rect == component)
        {
            rect = GetComponent<UiRect>();
        }

        if (boardSpace == component)
        {
            boardSpace = GetComponent<BoardSpace>();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        var subtree = SelfAndDescendants().ToList();
        foreach (var n in subtree)
        {
            n.destroying = true;
        }

        World.StructureVersion++;

        using (World.Enter())
        {
            foreach (var n in subtree)
            {
                foreach (var c in n.components.ToArray())
                {
                    c.DestroyNow();
                }
            }
        }

        World.Tweens.CancelAll(subtree);
        Siblings.Remove(this);
        foreach (var n in subtree)
        {
            n.IsDestroyed = true;
        }
    }

    private void RefreshSubtree()
    {
        World.StructureVersion++;
        if (IsDestroyed)
        {
            return;
        }

        using (World.Enter())
        {
            Refresh(this);
        }

        static void Refresh(Node node)
        {
            foreach (var c in node.components.ToArray())
            {
                c.RefreshState();
            }

            foreach (var child in node.children.ToArray())
            {
                if (child.ActiveSelf)
                {
                    Refresh(child);
                }
            }
        }
    }

    private void Collect<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        found.AddRange(GetComponents<T>());
        foreach (var child in children)
        {
            child.Collect(found, includeInactive);
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
