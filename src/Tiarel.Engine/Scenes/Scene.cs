/*
 * Holds a scene's root objects in the order they were added, tells each one which scene it belongs
 * to, and looks objects up by name or path.
 */
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal List<GameObject> RootList => roots;

    internal void AddRootObject(GameObject root)
    {
        root.SetSceneOfRoot(this);
        roots.Add(root);
    }

    internal void RemoveRootObject(GameObject root) => roots.Remove(root);

    /// <summary>A root object by name, or a path "Root/Child/…".</summary>
    public GameObject? Find(string path)
    {
        // Only the first slash splits: "Menu/Panel/Title" picks the root "Menu" and passes
        // "Panel/Title" to its own Find. The first live root of that name settles the result, even
        // when its child lookup finds nothing.
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name == rootName && root.IsAlive)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
