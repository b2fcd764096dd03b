using System.Collections;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// A component with a life: Awake once when its object is first active, OnEnable/OnDisable as it is
/// switched on and off, Start once before its first FixedUpdate or Update, the per-step and per-frame calls,
/// and OnDestroy. An exception from any of them is logged and stops nothing else.
/// </summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;

    internal bool isAwake;
    internal bool hasStarted;
    internal bool isRunning;
    internal BehaviourTraits traits = null!;
    internal int fixedUpdateSlot = -1;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal bool isPendingStart;

    /// <summary>Whether the behaviour runs; switching it fires OnEnable or OnDisable while its object is active.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
                return;
            isEnabled = value;
            if (IsDestroyed || !isAwake || !gameObject.isActiveInHierarchy)
                return;
            if (value)
                Enable();
            else
                Disable();
        }
    }

    public bool isActiveAndEnabled => isRunning;

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then on from frame to frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (IsDestroyed || !gameObject.isActiveInHierarchy)
        {
            Debug.LogError($"Coroutine could not be started because {name} is inactive", this);
            return Coroutine.Finished(this);
        }

        return CoroutineScheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.owner == this)
            routine.Stop();
    }

    public void StopAllCoroutines() => CoroutineScheduler.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A renderer on this object came into view of a camera.</summary>
    protected virtual void OnBecameVisible()
    {
    }

    /// <summary>A renderer on this object left the view of every camera (or was switched off).</summary>
    protected virtual void OnBecameInvisible()
    {
    }

    /// <summary>A collider of this object or of its body started touching another, after the physics step.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A trigger volume and another collider, one of them this object's or its body's, started to overlap.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    internal override void HandleActivated()
    {
        if (!isAwake)
        {
            isAwake = true;
            traits = BehaviourTraits.Of(GetType());
            Invoke(static b => b.Awake());
            // Awake may have switched the object off again.
            if (!gameObject.isActiveInHierarchy || IsDestroyed)
                return;
        }

        if (isEnabled)
            Enable();
    }

    internal override void HandleDeactivated()
    {
        CoroutineScheduler.StopAll(this);
        if (isRunning)
            Disable();
    }

    internal override void HandleDestroyed()
    {
        if (isAwake)
            Invoke(static b => b.OnDestroy());
        CoroutineScheduler.StopAll(this);
    }

    internal void RunStart()
    {
        hasStarted = true;
        Invoke(static b => b.Start());
    }

    internal void RunFixedUpdate() => Invoke(static b => b.FixedUpdate());

    internal void RunUpdate() => Invoke(static b => b.Update());

    internal void RunLateUpdate() => Invoke(static b => b.LateUpdate());

    internal void RunVisibilityChanged(bool isVisible)
    {
        if (isVisible)
            Invoke(static b => b.OnBecameVisible());
        else
            Invoke(static b => b.OnBecameInvisible());
    }

    internal void RunCollisionEnter(Collision collision) => Invoke(static (b, c) => b.OnCollisionEnter(c), collision);

    internal void RunCollisionStay(Collision collision) => Invoke(static (b, c) => b.OnCollisionStay(c), collision);

    internal void RunCollisionExit(Collision collision) => Invoke(static (b, c) => b.OnCollisionExit(c), collision);

    internal void RunTriggerEnter(Collider other) => Invoke(static (b, c) => b.OnTriggerEnter(c), other);

    internal void RunTriggerStay(Collider other) => Invoke(static (b, c) => b.OnTriggerStay(c), other);

    internal void RunTriggerExit(Collider other) => Invoke(static (b, c) => b.OnTriggerExit(c), other);

    /// <summary>Calls a lifecycle method with the engine's promise: whatever it throws is logged, nothing more.</summary>
    internal void Invoke(Action<Behaviour> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e, this);
        }
    }

    /// <summary>As <see cref="Invoke(Action{Behaviour})"/>, for a call that takes an argument (passed through, so no closure is made).</summary>
    internal void Invoke<TArgument>(Action<Behaviour, TArgument> callback, TArgument argument)
    {
        try
        {
            callback(this, argument);
        }
        catch (Exception e)
        {
            Debug.LogException(e, this);
        }
    }

    private void Enable()
    {
        isRunning = true;
        Invoke(static b => b.OnEnable());
        if (isRunning)
            BehaviourRunner.Add(this);
    }

    private void Disable()
    {
        isRunning = false;
        BehaviourRunner.Remove(this);
        Invoke(static b => b.OnDisable());
    }
}
