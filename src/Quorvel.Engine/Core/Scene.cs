namespace Quorvel.Engine;

/// <summary>A loaded scene: the ordered root objects built by its builder.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<GameObject> roots => _roots;

    internal void AddRoot(GameObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);
    internal bool ContainsRoot(GameObject o) => _roots.Contains(o);
    internal int IndexOfRoot(GameObject o) => _roots.IndexOf(o);

    internal void MoveRoot(GameObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => name;
}

/// <summary>Progress of an asynchronous scene load; the scene activates when <see cref="progress"/> reaches 1.</summary>
public sealed class SceneLoad : Wait
{
    internal SceneLoad(string sceneName) => this.sceneName = sceneName;
    public string sceneName { get; }
    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    internal int framesLeft = 4;
    internal override bool keepWaiting => !isDone;
}

/// <summary>
/// Scenes are built in code: a builder creates the scene's objects the way a scene file would.
/// Loading a scene destroys every root of the previous one except the kept (persistent) ones.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new();
    private static readonly Scene Persistent = new("DontDestroyOnLoad");
    private static SceneLoad? _pending;

    public static Scene activeScene { get; private set; } = new("Empty");
    public static IEnumerable<Scene> loadedScenes { get { yield return activeScene; yield return Persistent; } }

    /// <summary>Raised after a scene's builder ran and its objects are live.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static void Register(string name, Action build) => Builders[name] = build;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Replaces the active scene now.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        foreach (var root in activeScene.roots.ToArray()) root.DestroyNow();
        activeScene = new Scene(name);
        try { build(); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{name}'"); }
        sceneLoaded?.Invoke(activeScene);
    }

    /// <summary>Loads a scene over a few frames, reporting progress; it becomes active once done.</summary>
    public static SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name);
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            op.isDone = true;
            return op;
        }
        _pending = op;
        return op;
    }

    internal static void MakePersistent(GameObject root)
    {
        root.scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        foreach (var o in GameObject.Walk(root)) o.scene = Persistent;
    }

    internal static void Tick()
    {
        var op = _pending;
        if (op is null) return;
        if (--op.framesLeft > 0) { op.progress = MathF.Min(0.9f, op.progress + 0.3f); return; }
        _pending = null;
        LoadScene(op.sceneName);
        op.progress = 1f;
        op.isDone = true;
    }

    internal static void Reset()
    {
        foreach (var root in activeScene.roots.ToArray()) root.DestroyNow();
        foreach (var root in Persistent.roots.ToArray()) root.DestroyNow();
        activeScene = new Scene("Empty");
        _pending = null;
        sceneLoaded = null;
    }
}
