using System.Collections;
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
