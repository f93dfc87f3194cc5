using Tiarel.Engine.Objects;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Scenes;

/// <summary>
/// Scenes by name, built by registered builders. Loads replace the current scene at the end of
/// a frame; objects marked to survive stay in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, ISceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> asyncLoads = [];
    private string? pendingLoad;
    private Scene? building;

    internal SceneManager()
    {
        ActiveScene = new Scene("Untitled");
        Persistent = new Scene("DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a new scene has been built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    public IEnumerable<string> SceneNames => builders.Keys;

    public void Register(ISceneBuilder builder) => builders[builder.SceneName] = builder;

    public void Register(string name, Action<Scene> build) => Register(new DelegateSceneBuilder(name, build));

    public bool HasScene(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!CheckName(name))
        {
            return;
        }

        pendingLoad = name;
    }

    public SceneLoadOperation? LoadSceneAsync(string name, bool allowSceneActivation = true)
    {
        if (!CheckName(name))
        {
            return null;
        }

        var op = new SceneLoadOperation(name, allowSceneActivation);
        asyncLoads.Add(op);
        return op;
    }

    private bool CheckName(string name)
    {
        if (!string.IsNullOrEmpty(name) && builders.ContainsKey(name))
        {
            return true;
        }

        Log.Warning($"[SceneManager] No scene named \"{name}\"; staying on {ActiveScene.Name}.");
        return false;
    }

    internal void AddRoot(GameObject root) => (building ?? ActiveScene).AddRootObject(root);

    internal void MakePersistent(GameObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene?.RemoveRootObject(root);
        Persistent.AddRootObject(root);
    }

    /// <summary>Runs at the end of each frame: advances async loads and performs a pending load.</summary>
    internal void EndOfFrame()
    {
        for (var i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.Progress = 0.9f * (1f - (op.FramesLeft / 3f));
                continue;
            }

            op.Progress = 0.9f;
            if (op.AllowSceneActivation)
            {
                asyncLoads.RemoveAt(i);
                Activate(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }

        if (pendingLoad is not null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Activate(name);
        }
    }

    /// <summary>Builds a scene now, replacing the current one (start-up and tests).</summary>
    internal void Activate(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Warning($"[SceneManager] No scene named \"{name}\".");
            return;
        }

        var old = ActiveScene;
        foreach (var root in old.RootList.ToArray())
        {
            root.DestroyNow();
        }

        var scene = new Scene(name);
        ActiveScene = scene;
        building = scene;
        try
        {
            builder.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"[SceneManager] Building {name} failed: {e}");
        }
        finally
        {
            building = null;
        }

        Log.Info($"[SceneManager] Loaded {name}.");
        SceneLoaded?.Invoke(scene);
    }

    private readonly Scene?[] loaded = new Scene?[2];

    /// <summary>The loaded scenes without an iterator (the frame loop must not allocate).</summary>
    internal Scene?[] LoadedArray
    {
        get
        {
            loaded[0] = ActiveScene;
            loaded[1] = Persistent;
            return loaded;
        }
    }

    /// <summary>The loaded scenes: the active one and the survivors.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return Persistent;
        }
    }

    private sealed class DelegateSceneBuilder(string name, Action<Scene> build) : ISceneBuilder
    {
        public string SceneName => name;

        public void Build(Scene scene) => build(scene);
    }
}
