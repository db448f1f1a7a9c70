using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Storage;
using Ironfold.Engine.Time;

namespace Ironfold.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Settings are public fields given by the scene
/// that builds the object; working state is private. The engine calls the hooks below, all on the
/// one game thread; an exception thrown by a hook is logged as an error and the frame goes on.
/// </summary>
/// <remarks>
/// Order of one frame (see <see cref="GameEngine.RunFrame"/>):
/// <list type="number">
/// <item><see cref="OnStart"/> for every live component that has not started yet;</item>
/// <item>zero or more fixed physics steps: <see cref="OnPhysicsStep"/> on every component, then the physics
/// world step, then contact and trigger notifications;</item>
/// <item><see cref="OnFrame"/> on every component;</item>
/// <item>timed routines, delayed and repeated calls resume;</item>
/// <item><see cref="OnLateFrame"/> on every component;</item>
/// <item>end of frame: pending destroys (with <see cref="OnDisable"/> and <see cref="OnDestroy"/>), a
/// requested scene load, the preference store saved.</item>
/// </list>
/// Components are called in the order they were added to the scene. A component receives frame
/// hooks only while it is enabled and its object is active in the hierarchy.
/// </remarks>
// The annotation is inherited by every derived class: trimmed and ahead-of-time builds keep the
// overridden hooks that the engine looks for, so a new component needs no registration step.
[DynamicallyAccessedMembers(ComponentHookCache.HookMembers)]
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>Turning a component off stops its frame hooks and calls <see cref="OnDisable"/>; its routines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject is not null)
            {
                Engine.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, alive, and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal GameObject? GameObjectOrNull => gameObject;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    internal bool EnabledHookState { get; set; }

    internal ComponentHooks Hooks { get; private set; }

    // Shortcuts to the engine for the game's components, which read them constantly.
    protected GameTime Time => Engine.Time;

    protected VirtualInput Input => Engine.Input;

    protected PreferenceStore Prefs => Engine.Prefs;

    protected GameLog Log => Engine.Log;

    protected PhysicsWorld Physics => Engine.Physics;

    /// <summary>Runs once, when the object is first active in a live scene; settings are already in place.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Runs after <see cref="OnCreate"/> and whenever the component or its object is turned back on.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs when the component or its object is turned off, and before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs once, at the start of the first frame in which the component is live, before any of its steps.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Runs once per drawn frame; <see cref="GameTime.DeltaTime"/> is the frame's game-time step.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Runs before each fixed physics step of <see cref="GameTime.FixedDeltaTime"/> seconds; none while time is stopped.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Runs after every component's <see cref="OnFrame"/> and after routines have resumed.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>A collider of this object began touching a non-trigger collider of another object.</summary>
    protected virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>A contact reported by <see cref="OnContactBegin"/> ended, or one side went away.</summary>
    protected virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>A collider of this object entered a trigger, or a collider entered this object's trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The overlap reported by <see cref="OnTriggerEnter"/> ended, or one side went away.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Runs once when the component or its object is destroyed, or its scene unloads.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a timed routine owned by this component. Yield <see cref="Wait"/> values, or null for one frame.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/> but gives no handle back, so the engine
    /// can reuse its bookkeeping: for routines started many times a second. A body written to be
    /// reused is disposed when its run ends or is stopped.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => Engine.Routines.Run(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine, delayed call and repeated call of this component.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public Routine Invoke(Action action, float delaySeconds) => Engine.Routines.Start(this, DelayedCall(action, delaySeconds));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/>, then every <paramref name="intervalSeconds"/> of game time.</summary>
    public Routine InvokeRepeating(Action action, float delaySeconds, float intervalSeconds) =>
        Engine.Routines.Start(this, RepeatedCall(action, Engine.Time, delaySeconds, intervalSeconds));

    public GameObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    public List<GameObject> FindAllWithTag(string tag) => Engine.FindAllWithTag(tag);

    public GameObject? Find(string name) => Engine.Find(name);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, GameObject? parent = null) =>
        Engine.Spawn(template, position, rotation, parent);

    public void Destroy(GameObject target) => Engine.Destroy(target);

    public void Destroy(GameObject target, float delaySeconds) => Engine.Destroy(target, delaySeconds);

    public void Destroy(Component target) => Engine.Destroy(target);

    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunDisable() => OnDisable();

    internal void RunStart() => OnStart();

    internal void RunFrame() => OnFrame();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunDestroy() => OnDestroy();

    internal void RunContactBegin(Contact contact) => OnContactBegin(contact);

    internal void RunContactEnd(Contact contact) => OnContactEnd(contact);

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>
    /// Runs when the component joins an object, before any of its hooks: a kind that a subsystem
    /// keeps a list of (renderers, buttons, canvases) joins that list here, shown or hidden.
    /// </summary>
    internal virtual void RegisterWith(GameEngine engine)
    {
    }

    /// <summary>
    /// Runs when the component may have been shown or hidden, by its own switch or its object's, before
    /// its enable or disable hook: a kind whose subsystem keeps only what can be seen updates it here.
    /// </summary>
    internal virtual void VisibilityChanged(GameEngine engine)
    {
    }

    /// <summary>Runs when the component is created, just before <see cref="OnCreate"/>: for kinds a subsystem steps only once they live.</summary>
    internal virtual void RegisterOnCreate(GameEngine engine)
    {
    }

    /// <summary>Runs when the component is removed, after <see cref="OnDestroy"/>; undoes both registrations, whether or not the second happened.</summary>
    internal virtual void UnregisterFrom(GameEngine engine)
    {
    }

    /// <summary>Puts a torn-down component of a recycled tree back to a fresh one's state, before it lives again.</summary>
    internal void Revive(bool enabledWhenBuilt)
    {
        IsDestroyed = false;
        Created = false;
        Started = false;
        EnabledHookState = false;
        enabled = enabledWhenBuilt;
        ResetForReuse();
    }

    /// <summary>Clears what an engine component keeps from its last life that a new one would not have.</summary>
    internal virtual void ResetForReuse()
    {
    }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Hooks = ComponentHookCache.Of(GetType());
    }

    private static IEnumerator DelayedCall(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }

    private static IEnumerator RepeatedCall(Action action, GameTime time, float delaySeconds, float intervalSeconds)
    {
        // Calls are due on a fixed grid from the start, so frame granularity never makes them drift.
        var due = time.TotalTime + delaySeconds;
        while (true)
        {
            yield return Wait.UntilGameTime(due);
            action();
            due += MathF.Max(intervalSeconds, 0f);
            if (intervalSeconds <= 0f)
            {
                yield return null;
            }
        }
    }
}
