namespace Guild.Platform;

/// <summary>A controller that lives while its scene is shown: its entry step runs on the scene's first frame, then one update a frame.</summary>
public abstract class SceneObject
{
    public virtual void Start() { }
    public virtual void Update() { }
}

/// <summary>A built scene: its element tree (the root is the canvas) and its controllers.</summary>
public sealed class Scene(string name, Element root)
{
    public string Name { get; } = name;
    public Element Root { get; } = root;
    public readonly List<SceneObject> Objects = [];

    public T Get<T>() where T : SceneObject => Objects.OfType<T>().First();
    public T? Find<T>() where T : SceneObject => Objects.OfType<T>().FirstOrDefault();
}

/// <summary>Scenes by name; loading one takes effect at the start of the next frame.</summary>
public sealed class SceneLoader
{
    private readonly Dictionary<string, Func<Scene>> builders = new(StringComparer.Ordinal);

    public Scene? Current { get; private set; }
    public string? Pending { get; private set; }
    private List<SceneObject> notStarted = [];
    private readonly List<SceneObject> kept = [];

    /// <summary>Controllers that outlive their scene (the music player), updated every frame from then on.</summary>
    public IReadOnlyList<SceneObject> Kept => kept;

    /// <summary>Takes a controller out of its scene so that it lives for the rest of the run.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        Current?.Objects.Remove(o);
        kept.Add(o);
    }

    /// <summary>Takes a controller out of the current scene: it gets no further updates.</summary>
    public void Remove(SceneObject o) => Current?.Objects.Remove(o);

    public void Register(string name, Func<Scene> build) => builders[name] = build;

    public bool Exists(string name) => builders.ContainsKey(name);

    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"");
        Pending = name;
    }

    /// <summary>Swaps in the pending scene, if any. Returns true when a new scene was built.</summary>
    internal bool SwapIfPending()
    {
        if (Pending is null) return false;
        var name = Pending;
        Pending = null;
        Current = builders[name]();
        notStarted = [.. Current.Objects];
        return true;
    }

    /// <summary>Runs the entry steps of a new scene's controllers, then every controller's update, the kept ones last.</summary>
    internal void UpdateObjects()
    {
        if (Current is null) return;
        var starting = notStarted;
        notStarted = [];
        foreach (var o in starting) o.Start();
        Update(Current.Objects);
        Update(kept);
    }

    /// <summary>The controllers of one frame, copied first: an update may add or remove some. The copy is kept for the next frame.</summary>
    private readonly List<SceneObject> updating = [];

    private void Update(List<SceneObject> objects)
    {
        updating.AddRange(objects);
        try
        {
            foreach (var o in updating) o.Update();
        }
        finally
        {
            updating.Clear();
        }
    }
}
