using System.Collections;
using Fourfall.Engine.Timing;

namespace Fourfall.Engine.Scene;

/// <summary>
/// A component with a life cycle: <see cref="Awake"/> when its object first becomes active in the hierarchy,
/// <see cref="Start"/> once before its first <see cref="Update"/> (in a later frame), then
/// <see cref="Update"/> every frame and <see cref="FixedUpdate"/> every fixed step while active.
/// </summary>
public abstract class Behaviour : Component
{
    public bool Enabled { get; set; } = true;

    internal bool awoken;
    internal bool started;

    /// <summary>The frame it woke in; its Start waits for a later frame.</summary>
    internal long awokeInFrame;

    /// <summary>Active in the hierarchy, enabled and not destroyed.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Keeps getting <see cref="Update"/> while the clock is frozen (the controller of a pause).</summary>
    public virtual bool RunsWhileFrozen => false;

    public virtual void Awake()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>Raised when this object's collider starts to overlap another's (trigger events).</summary>
    public virtual void OnOverlapBegin(Physics.Collider other)
    {
    }

    /// <summary>Raised when this object's collider stops overlapping another's.</summary>
    public virtual void OnOverlapEnd(Physics.Collider other)
    {
    }

    /// <summary>Calls the method <paramref name="methodName"/> of this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Invokes.Schedule(this, methodName, seconds);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of one method name.</summary>
    public void CancelInvoke(string methodName) => Engine.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Invokes.IsPending(this, methodName);

    /// <summary>Starts a routine; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Engine.Routines.Start(this, routine, name);

    /// <summary>Starts a routine by the name of a method of this behaviour that returns an <see cref="IEnumerator"/>.</summary>
    public Routine StartRoutine(string methodName) =>
        Engine.Routines.Start(this, MethodCache.InvokeRoutine(this, methodName), methodName);

    /// <summary>Stops every routine of that name started by this behaviour.</summary>
    public void StopRoutine(string name) => Engine.Routines.Stop(this, name);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Game-time seconds of the last frame.</summary>
    protected float DeltaTime => Engine.Time.DeltaSeconds;

    internal override Component CloneFor(GameObject target)
    {
        var copy = (Behaviour)base.CloneFor(target);
        copy.awoken = false;
        copy.started = false;
        return copy;
    }
}
