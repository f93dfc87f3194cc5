using System.Diagnostics.CodeAnalysis;
using Tiarel.Engine.Scenes;

namespace Tiarel.Engine.Objects;

/// <summary>
/// A scene object: a name, its own active flag and the one it has in the hierarchy, a parent,
/// ordered children, a rectangle transform (always its first component) and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private GameObject? parent;
    private Scene? scene;
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the scene being built or the active scene.</summary>
    public GameObject(string name)
        : this(name, (GameObject?)null)
    {
    }

    /// <summary>Creates an object as the last child of <paramref name="parent"/> (or at the root).</summary>
    public GameObject(string name, GameObject? parent)
    {
        Name = name ?? "";
        RectTransform = new RectTransform();
        RectTransform.Attach(this);
        components.Add(RectTransform);
        Host = GameHost.Current;
        if (parent is null)
        {
            Host.Scenes.AddRoot(this);
            ActiveInHierarchy = true;
        }
        else
        {
            this.parent = parent;
            parent.children.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
    }

    /// <summary>A detached, inactive object for the cloner; <see cref="AttachDetached"/> places it.</summary>
    internal GameObject(string name, GameHost host)
    {
        Name = name;
        RectTransform = new RectTransform();
        RectTransform.Attach(this);
        components.Add(RectTransform);
        Host = host;
        ActiveInHierarchy = false;
    }

    internal void AttachDetached(GameObject? newParent)
    {
        if (newParent is null)
        {
            Host.Scenes.AddRoot(this);
        }
        else
        {
            parent = newParent;
            newParent.children.Add(this);
        }

        if (activeSelf && (newParent?.ActiveInHierarchy ?? true))
        {
            PropagateActive(true);
        }
    }

    public string Name { get; set; }

    public RectTransform RectTransform { get; }

    public GameObject? Parent => parent;

    public IReadOnlyList<GameObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>Set by Destroy; the object goes away at the end of the frame.</summary>
    public bool PendingDestroy { get; internal set; }

    /// <summary>The scene the object belongs to (its root's scene).</summary>
    public Scene? Scene
    {
        get
        {
            var root = this;
            while (root.parent is not null)
            {
                root = root.parent;
            }

            return root.scene;
        }
    }

    internal GameHost Host { get; }

    internal void SetSceneOfRoot(Scene? value) => scene = value;

    public GameObject GetChild(int index) => children[index];

    /// <summary>A path "Parent/Child/…" from the root.</summary>
    public string Path => parent is null ? Name : parent.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
        {
            return;
        }

        activeSelf = value;
        var parentActive = parent?.ActiveInHierarchy ?? true;
        if (parentActive)
        {
            PropagateActive(value);
        }
    }

    private void PropagateActive(bool value)
    {
        if (ActiveInHierarchy == value || !IsAlive)
        {
            return;
        }

        ActiveInHierarchy = value;
        // Snapshot: handlers may add components or children while we walk.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (value)
            {
                components[i].InternalActivate();
            }
            else
            {
                components[i].InternalDeactivate();
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].activeSelf)
            {
                children[i].PropagateActive(value);
            }
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var component = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        AddExisting(component);
        return component;
    }

    internal void AddExisting(Component component, bool activate = true)
    {
        component.Attach(this);
        components.Add(component);
        if (activate && ActiveInHierarchy)
        {
            component.InternalActivate();
        }
    }

    /// <summary>Removes a component at once (its OnDisable and OnDestroy run).</summary>
    internal void RemoveComponent(Component component)
    {
        if (component is RectTransform || !components.Remove(component))
        {
            return;
        }

        component.InternalDestroy();
        component.Destroyed = true;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(list);
        foreach (var child in children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant by name or by a relative path "Child/Grandchild".</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part && child.IsAlive)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>A direct child by name.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name && child.IsAlive)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Moves the object under a new parent (null: the root of its scene), as the last child.</summary>
    public void SetParent(GameObject? newParent)
    {
        if (newParent == parent || !IsAlive)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }

        var oldScene = Scene;
        Detach();
        if (newParent is null)
        {
            (oldScene ?? Host.Scenes.ActiveScene).AddRootObject(this);
        }
        else
        {
            parent = newParent;
            newParent.children.Add(this);
        }

        var shouldBeActive = activeSelf && (newParent?.ActiveInHierarchy ?? true);
        PropagateActive(shouldBeActive);
    }

    private void Detach()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            scene?.RemoveRootObject(this);
            scene = null;
        }
    }

    public int GetSiblingIndex() => Siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        if (!list.Remove(this))
        {
            return;
        }

        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private List<GameObject> Siblings => parent is not null ? parent.children : scene?.RootList ?? [];

    /// <summary>Keeps the object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root.parent is not null)
        {
            root = root.parent;
        }

        Host.Scenes.MakePersistent(root);
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(GameObject? target) => target?.Host.Lifecycle.QueueDestroy(target);

    /// <summary>Destroys every child at the end of the frame, as a list view does before it is rebuilt.</summary>
    public void DestroyChildren()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Destroy(children[i]);
        }
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target is null || target is RectTransform || !target.IsAlive)
        {
            return;
        }

        target.GameObject.Host.Lifecycle.QueueDestroy(target);
    }

    /// <summary>Destroys the object now. Prefer <see cref="Destroy(GameObject?)"/> inside frame code.</summary>
    public static void DestroyImmediate(GameObject? target) => target?.DestroyNow();

    internal void DestroyNow()
    {
        if (!IsAlive)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            PropagateActive(false);
        }

        DestroyTree();
        Detach();
    }

    private void DestroyTree()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].DestroyTree();
        }

        foreach (var c in components)
        {
            if (!c.Destroyed)
            {
                c.InternalDestroy();
                c.Destroyed = true;
            }
        }

        IsAlive = false;
    }

    /// <summary>The first component of type T in the loaded scenes and the survivors.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes and the survivors, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>An object by name or path "Parent/Child" in the loaded scenes, active ones first.</summary>
    public static GameObject? FindInScenes(string nameOrPath) => GameHost.Current.Find(nameOrPath);

    /// <summary>Copies a template under a parent: the tree, its components and their settings.</summary>
    public static GameObject Instantiate(GameObject template, GameObject? parent = null) =>
        ObjectCloner.Clone(template, parent);

    public static T Instantiate<T>(T templateComponent, GameObject? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(templateComponent.GameObject, parent);
        var index = templateComponent.GameObject.components.IndexOf(templateComponent);
        return (T)copy.components[index];
    }

    internal List<Component> ComponentList => components;

    internal List<GameObject> ChildList => children;

    internal void SetActiveSelfQuiet(bool value) => activeSelf = value;

    internal void SetActiveInHierarchyQuiet(bool value) => ActiveInHierarchy = value;

    internal void AttachChildQuiet(GameObject child)
    {
        child.parent = this;
        children.Add(child);
    }

    public override string ToString() => Path;
}
