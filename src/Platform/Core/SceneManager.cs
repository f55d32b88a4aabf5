namespace DemonForge.Platform;

/// <summary>A load that finishes at the end of the frame it was asked in.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => SceneIndex = index;
    public int SceneIndex { get; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// The scenes of the game, registered by index and name with a builder callback. Loading destroys
/// every object not kept alive, runs the builder (binding steps held back until it ends, then run
/// in creation order), and the initialisation steps follow at the start of the next frame.
/// A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly List<(string Name, Action<GameRuntime> Build)> _scenes = new();
    private SceneLoad? _pending;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName => ActiveSceneIndex < 0 ? "" : _scenes[ActiveSceneIndex].Name;
    public int Count => _scenes.Count;

    /// <summary>Raised after a scene is built (its binding steps have run).</summary>
    public event Action<int>? Loaded;

    /// <summary>Adds a scene; its index is the number of scenes added before it.</summary>
    public int Register(string name, Action<GameRuntime> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already registered.", nameof(name));
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public void LoadScene(string name) => LoadScene(CheckedIndex(name));

    /// <summary>Loads now between frames, or at the end of the current frame.</summary>
    public void LoadScene(int index)
    {
        var op = LoadSceneInBackground(index);
        if (!_runtime.InFrame) RunPendingLoad();
        _ = op;
    }

    public SceneLoad LoadSceneInBackground(string name) => LoadSceneInBackground(CheckedIndex(name));

    public SceneLoad LoadSceneInBackground(int index)
    {
        if (index < 0 || index >= _scenes.Count) throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index}.");
        _pending = new SceneLoad(index);
        return _pending;
    }

    private int CheckedIndex(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? i : throw new ArgumentException($"No scene named '{name}'.", nameof(name));
    }

    internal void RunPendingLoad()
    {
        // The load itself is a separate method: its lambda's captured state would otherwise be
        // allocated on every frame, load or not.
        if (_pending is not null) Load();
    }

    private void Load()
    {
        var op = _pending!;
        _pending = null;
        _runtime.DestroyAllForSceneLoad();
        ActiveSceneIndex = op.SceneIndex;
        _runtime.Build(() => _scenes[op.SceneIndex].Build(_runtime));
        op.IsDone = true;
        Loaded?.Invoke(op.SceneIndex);
    }
}
