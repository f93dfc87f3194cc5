using System.Collections;
using Tiarel.Engine.Timing;

namespace Tiarel.Engine.Objects;

/// <summary>
/// A component with a lifecycle: Awake (once, when first on an active object), OnEnable, Start
/// (before its first Update), Update and LateUpdate each frame, OnDisable, OnDestroy.
/// Its timed routines stop when it is disabled, its object deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsRunning { get; set; }

    internal int UpdateSlot { get; set; } = -1;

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
            if (Destroyed || !IsAttachedAndActive)
            {
                return;
            }

            if (value)
            {
                Host.Lifecycle.Enable(this);
            }
            else
            {
                Host.Lifecycle.Disable(this);
            }
        }
    }

    internal void SetEnabledQuiet(bool value) => enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    private bool IsAttachedAndActive => IsAlive && GameObject.ActiveInHierarchy;

    internal static GameHost Host => GameHost.Current;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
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

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal override void InternalAwake()
    {
        if (!Awoken)
        {
            Awoken = true;
            Awake();
        }
    }

    internal override void InternalActivate()
    {
        InternalAwake();
        if (enabled && !Destroyed)
        {
            Host.Lifecycle.Enable(this);
        }
    }

    internal override void InternalDeactivate()
    {
        if (IsRunning)
        {
            Host.Lifecycle.Disable(this);
        }
    }

    internal override void InternalDestroy()
    {
        InternalDeactivate();
        if (Awoken)
        {
            OnDestroy();
        }
    }

    /// <summary>Starts a timed routine owned by this behaviour. Inactive behaviours cannot start one.</summary>
    public RoutineHandle? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsRunning)
        {
            Tiarel.Platform.Logging.Log.Warning($"[Behaviour] Routine not started: {this} is inactive.");
            return null;
        }

        return Host.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null)
        {
            Host.Routines.Stop(handle);
        }
    }

    public void StopAllRoutines() => Host.Routines.StopAll(this);
}
