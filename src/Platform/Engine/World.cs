using System.Numerics;
using CarryOn.Platform.Bundles;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Routines;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Engine;

/// <summary>
/// One simulation: the scene's root objects, time, input, log and the frame loop. A frame runs, in order: input
/// sampled; pending Starts; zero or more fixed steps (FixedUpdate, systems' AfterFixedUpdate, fixed-step routine
/// waits); Update; routines; systems' AfterUpdate; LateUpdate; systems' Draw; end-of-frame routine waits;
/// removal of what was destroyed during the frame.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly List<IWorldSystem> _systems = [];
    private SceneObject? _storeHolder;
    private ResourceLoader? _resources;
    private Application? _application;
    private BundleCache? _bundleCache;
    private int _loadingScene;

    /// <param name="inputSource">Where input comes from; none means nothing is ever pressed.</param>
    /// <param name="logSinks">Where the log goes; with none given it goes to the console.</param>
    public World(IInputSource? inputSource = null, params ILogSink[] logSinks)
    {
        Time = new Time();
        Input = new Input(inputSource);
        Log = logSinks.Length == 0 ? new Log(new ConsoleLogSink()) : new Log(logSinks);
        Lifecycle = new SceneLifecycle(this);
        Routines = new RoutineScheduler(this);
        Log.ExceptionLogged = OnExceptionLogged;
        Services.Add(this);
        Services.Add(Time);
        Services.Add(Input);
        Services.Add(Log);
        Services.Add(Application);
        Services.Add(Resources);
    }

    // A store for templates: it is never stepped, never current, offers no services, and logs nowhere.
    private World()
    {
        Time = new Time();
        Input = new Input();
        Log = new Log();
        Lifecycle = new SceneLifecycle(this);
        Routines = new RoutineScheduler(this);
    }

    /// <summary>
    /// The world running a frame, building a scene or making an object on this thread; none between those. Only the
    /// static touch helper reads it: everything else is given its world, or its world's services by injection.
    /// </summary>
    public static World? Current => _current;

    /// <summary>What the world offers for injection: itself, its time, input, log, application and resources, and whatever the application adds.</summary>
    public WorldServices Services { get; } = new();

    public Time Time { get; }

    public Input Input { get; }

    public Log Log { get; }

    public EngineRandom Random { get; } = new();

    /// <summary>Objects without a parent, in creation order (changed by reparenting and sibling moves).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyList<IWorldSystem> Systems => _systems;

    public bool IsBuildingScene => Lifecycle.IsBuilding;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// What stopped this world: the first file of its resource folder found faulty while it ran, or the first exception while a
    /// scene was being loaded (a start that failed). It is logged, and <see cref="Application.Quit"/> is requested,
    /// so the loop that steps the world ends instead of running frames on a game that never started.
    /// </summary>
    public Exception? Fault { get; private set; }

    /// <summary>Loads resources by path from the resource folder (by default "resources" beside the executable).</summary>
    public ResourceLoader Resources => _resources ??= new ResourceLoader(this, ResourceLoader.DefaultRootPath);

    public Application Application => _application ??= new Application(this);

    /// <summary>The downloaded bundles kept by address and version.</summary>
    public BundleCache BundleCache => _bundleCache ??= new BundleCache(this);

    /// <summary>A store of templates rather than a running scene.</summary>
    public bool IsTemplateStore => _storeHolder is not null;

    /// <summary>The never-active object every template root of a store lives under.</summary>
    internal SceneObject StoreHolder => _storeHolder ?? throw new InvalidOperationException("This world is not a template store.");

    /// <summary>Whether the application is paused (its window minimised or out of focus), as the backend last said.</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Raised with true when the application is paused and with false when it comes back.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Inside <see cref="Step"/>, as opposed to between frames.</summary>
    internal bool IsInFrame { get; private set; }

    internal List<SceneObject> RootList => _roots;

    internal List<IWorldSystem> SystemList => _systems;

    internal SceneLifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// Makes an object with only a transform. Outside <see cref="BuildScene"/> its creation runs at once when it
    /// lands active; components added later to an active object run their creation steps as they are added.
    /// </summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        ThrowIfDisposed();
        var previous = Enter();
        try
        {
            return Lifecycle.CreateObject(name, parent, active);
        }
        finally
        {
            _current = previous;
        }
    }

    /// <summary>
    /// Runs <paramref name="build"/>, holding back the creation steps of every object it makes; when it returns,
    /// creation runs for all of them (parents before children, components in order), so all of a scene exists
    /// before any Awake. Builds nest; the outermost one releases. If it throws, its objects are destroyed unmade.
    /// </summary>
    public void BuildScene(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        ThrowIfDisposed();
        var previous = Enter();
        try
        {
            Lifecycle.BuildScene(build);
        }
        finally
        {
            _current = previous;
        }
    }

    /// <summary>
    /// Copies <paramref name="template"/> with every component and stored value. Under a parent the copy keeps the
    /// template's local placement unless <paramref name="worldPositionStays"/>. Its creation runs at once when it
    /// lands active in the hierarchy; a template stored inactive gives an inactive copy whose creation waits.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template.Root, parent, worldPositionStays);
    }

    /// <summary>Copies <paramref name="template"/> and places it at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template.Root, position, rotation, parent);
    }

    /// <summary>Copies a live object or a template's root, as <see cref="Instantiate(Template, Transform?, bool)"/>.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Copy(original, parent, copy =>
        {
            if (worldPositionStays)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
                copy.Transform.LocalScale = parent is null ? original.Transform.LossyScale : original.Transform.LossyScale / parent.LossyScale;
            }
        });
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Copy(original, parent, copy =>
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        });
    }

    /// <summary>
    /// Loads the scene at <paramref name="path"/> in place of the current one: every root there now is destroyed,
    /// then all the scene's objects are made before any of them runs its creation.
    /// </summary>
    /// <exception cref="FileNotFoundException">No scene file at that path.</exception>
    /// <exception cref="ResourceFormatException">The scene file is malformed.</exception>
    public IReadOnlyList<SceneObject> LoadScene(string path)
    {
        var scene = Resources.ReadScene(path);
        foreach (var root in _roots.ToArray())
        {
            Destroy(root);
        }

        return AddScene(scene);
    }

    /// <summary>Loads the scene at <paramref name="path"/> beside what is already there.</summary>
    public IReadOnlyList<SceneObject> LoadSceneAdditive(string path) => AddScene(Resources.ReadScene(path));

    /// <summary>Marks the object and its subtree; they are removed at the end of the frame.</summary>
    public void Destroy(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ThrowIfForeign(sceneObject);
        Lifecycle.Destroy(sceneObject);
    }

    /// <summary>Marks the component; it is removed at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfForeign(component.SceneObject);
        Lifecycle.Destroy(component);
    }

    /// <summary>The first object active in the hierarchy with this name, searching roots depth-first.</summary>
    public SceneObject? FindObject(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var root in _roots)
        {
            var found = Find(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first object active in the hierarchy with this tag.</summary>
    public SceneObject? FindObjectWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        foreach (var root in _roots)
        {
            var found = FindTagged(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of this type on an object active in the hierarchy.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T AddSystem<T>(T system) where T : class, IWorldSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        ThrowIfDisposed();
        foreach (var existing in _systems)
        {
            if (existing.GetType() == system.GetType())
            {
                throw new InvalidOperationException($"The world already has a {system.GetType().Name}.");
            }
        }

        _systems.Add(system);
        system.Attach(this);
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Called by the window backend when the application loses or regains focus; raises <see cref="ApplicationPaused"/> on a change.</summary>
    public void SetApplicationPaused(bool paused)
    {
        ThrowIfDisposed();
        if (IsApplicationPaused == paused)
        {
            return;
        }

        IsApplicationPaused = paused;
        var handlers = ApplicationPaused;
        if (handlers is null)
        {
            return;
        }

        var previous = Enter();
        try
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<bool>)handler)(paused);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
        finally
        {
            _current = previous;
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        if (!(deltaSeconds >= 0f) || float.IsInfinity(deltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame's delta must be zero or a positive finite number of seconds.");
        }

        ThrowIfDisposed();
        var previous = Enter();
        try
        {
            IsInFrame = true;
            RunFrame(deltaSeconds);
        }
        finally
        {
            IsInFrame = false;
            _current = previous;
        }
    }

    /// <summary>Destroys every object at once (OnDisable and OnDestroy run), detaches the systems and leaves <see cref="Current"/>.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        var previous = Enter();
        try
        {
            foreach (var root in _roots.ToArray())
            {
                Lifecycle.Destroy(root);
            }

            Lifecycle.RemoveDestroyed();
            foreach (var system in _systems)
            {
                Guard(system, static s => s.Detach());
            }
        }
        finally
        {
            IsDisposed = true;
            _current = previous == this ? null : previous;
        }
    }

    internal static World CreateStore()
    {
        var store = new World();
        store._storeHolder = store.CreateObject("Templates", null, active: false);
        return store;
    }

    private SceneObject Copy(SceneObject original, Transform? parent, Action<SceneObject> place)
    {
        ThrowIfDisposed();
        if (parent is not null)
        {
            ThrowIfForeign(parent.SceneObject);
        }

        SceneObject copy = null!;
        BuildScene(() =>
        {
            copy = ObjectCopier.Copy(this, [original], parent)[0];
            place(copy);
        });
        return copy;
    }

    private List<SceneObject> AddScene(IReadOnlyList<SceneObject> scene)
    {
        ThrowIfDisposed();
        List<SceneObject> roots = null!;
        _loadingScene++;
        try
        {
            BuildScene(() => roots = ObjectCopier.Copy(this, scene, null));
        }
        finally
        {
            _loadingScene--;
        }

        return roots;
    }

    private void OnExceptionLogged(Exception exception)
    {
        if (Fault is not null)
        {
            return;
        }

        // Only the world's own resource folder is the game's data; a faulty file of a downloaded bundle is the bundle's.
        var resourceFault = ResourceFormatException.FindIn(exception);
        var ownFault = resourceFault is not null && Resources.Contains(resourceFault.FilePath);
        if (!ownFault && _loadingScene == 0)
        {
            return;
        }

        Fault = ownFault ? resourceFault : exception;
        Application.Quit();
    }

    private static SceneObject? Find(SceneObject sceneObject, string name)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return null;
        }

        if (sceneObject.Name == name)
        {
            return sceneObject;
        }

        foreach (var child in sceneObject.Transform.ChildList)
        {
            var found = Find(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTagged(SceneObject sceneObject, string tag)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return null;
        }

        if (sceneObject.CompareTag(tag))
        {
            return sceneObject;
        }

        foreach (var child in sceneObject.Transform.ChildList)
        {
            var found = FindTagged(child.SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void RunFrame(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        Input.Sample(Time.FrameCount, deltaSeconds);
        Lifecycle.RunPendingStarts();

        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.BeginFixedStep();
            Routines.InFixedPhase = true;
            Lifecycle.RunFixedUpdate();

            // By index: a system may be added from inside another's hook (a tween started by a contact callback).
            for (var s = 0; s < _systems.Count; s++)
            {
                Guard(_systems[s], static system => system.AfterFixedUpdate());
            }

            Routines.InFixedPhase = false;
            Routines.ResumeFixedStepWaits();
            Time.EndFixedStep();
        }

        Lifecycle.RunUpdate();
        _resources?.CompletePending(Time.FrameCount);
        Routines.ResumeFrameWaits();
        for (var s = 0; s < _systems.Count; s++)
        {
            Guard(_systems[s], static system => system.AfterUpdate());
        }

        Lifecycle.RunLateUpdate();
        for (var s = 0; s < _systems.Count; s++)
        {
            Guard(_systems[s], static system => system.Draw());
        }

        Routines.InEndOfFramePhase = true;
        Routines.ResumeEndOfFrameWaits();
        Routines.InEndOfFramePhase = false;
        Lifecycle.RemoveDestroyed();
        Routines.RemoveFinished();
        Time.EndFrame();
    }

    private void Guard(IWorldSystem system, Action<IWorldSystem> hook)
    {
        try
        {
            hook(system);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private World? Enter()
    {
        var previous = _current;
        _current = this;
        return previous;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);

    private void ThrowIfForeign(SceneObject sceneObject)
    {
        if (sceneObject.World != this)
        {
            throw new ArgumentException($"'{sceneObject.Name}' belongs to another world.", nameof(sceneObject));
        }
    }
}
