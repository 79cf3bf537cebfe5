/*
 * Runs a small state machine over a controller's clips. Each frame Advance takes at most one
 * transition, moves stateTime on, fires the events between the old and new time, then samples the
 * tracks and writes them through cached bindings. Entering a state raises stateVersion; event
 * handlers may call Play, so the code that fires events compares that number to notice that the
 * state changed under it. Controllers and clips are shared between animators, so whatever belongs
 * to one playing object, such as parameters, bindings and rest poses, is kept here.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Plays one named state at a time from its controller, writing the state's clip onto this object and
/// its children each frame (frame step 6) and firing the clip's events. Entering the controller's
/// default state happens whenever the animator is enabled; a disabled animator does not advance.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Shared by all animators. A type without the method is stored too, with a null Method, so a
    /// miss costs a lookup and not another reflection search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? Method, Type? Argument)> EventMethods = new();

    /// <summary>Content path or bare name of the controller ("Wall" is content/animation/Wall.json); read when first enabled.</summary>
    public string controllerPath = "";

    /// <summary>Sums of float frame times fall a hair short of round key and event times; meet them anyway.</summary>
    internal const float TimeSlack = 1e-5f;

    private AnimatorController? controller;
    /// <summary>
    /// The path last tried, noted before loading, so a load that gives null is not repeated on each
    /// read until controllerPath changes.
    /// </summary>
    private string? loadedPath;

    private AnimatorState? state;
    /// <summary>
    /// Clip seconds since the state's start, with speed applied. It is not wrapped for loops: event
    /// firing needs the count of passes, and Sample does the wrapping.
    /// </summary>
    private float stateTime;
    /// <summary>
    /// True from Enter until an Advance has fired the state's events. It lets an event lying
    /// exactly on the entry time fire, which later steps leave out as already done.
    /// </summary>
    private bool freshEnter;
    /// <summary>
    /// Counts entries. Comparing state references would miss an event handler that restarts the
    /// same state.
    /// </summary>
    private int stateVersion;
    /// <summary>
    /// The latest Play request made while disabled or without a controller; a NaN time means that
    /// none was given.
    /// </summary>
    private (string Name, float NormalizedTime)? pendingPlay;

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    /// <summary>
    /// The velocity SmoothDamp carries from one damped SetFloat call to the next.
    /// </summary>
    private readonly Dictionary<string, float> floatSpeeds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    private readonly Dictionary<AnimationClip, TrackBinding[]> bindings = new();
    /// <summary>
    /// Outlives both rebuilt bindings and a change of controller. Reading the pose again later
    /// would take an already animated one as the base, and relative tracks would drift.
    /// </summary>
    private readonly Dictionary<(Transform, AnimatedProperty), Vector4> restPoses = new();
    /// <summary>
    /// Keys of warnings already logged, prefixed by kind ("state:", "track:"), so that a problem
    /// met every frame is logged once per animator.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public AnimatorController? Controller
    {
        get
        {
            // Loads only while there is no controller, so changing controllerPath after a
            // successful load has no effect by itself.
            if (controller == null && !string.IsNullOrEmpty(controllerPath) && loadedPath != controllerPath)
            {
                loadedPath = controllerPath;
                controller = AnimationAssets.LoadController(controllerPath);
            }
            return controller;
        }
        set
        {
            controller = value;
            // Parameters, triggers and rest poses stay. On a disabled animator the state remains
            // null until OnEnable enters one.
            state = null;
            bindings.Clear();
            if (IsActiveAndEnabled) EnterFirstState();
        }
    }

    /// <summary>Multiplies the playing speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance with real time, so the animator runs while the game is paused (menu cursors).</summary>
    public bool UseUnscaledTime { get; set; }

    // ---------------------------------------------------------------- states

    /// <summary>
    /// Goes to the state from its start; when already in that state it keeps playing where it is.
    /// Use <see cref="Play(string, float)"/> with 0 to restart it.
    /// </summary>
    public void Play(string stateName) => Play(stateName, float.NaN);

    /// <summary>Goes to the state at a normalised time (0 start, 0.5 halfway, 1 end).</summary>
    public void Play(string stateName, float normalizedTime)
    {
        // Reading Controller may load it here. A request that cannot be met yet is kept for
        // EnterFirstState, and a later one replaces it.
        if (!IsActiveAndEnabled || Controller == null)
        {
            pendingPlay = (stateName, normalizedTime);
            return;
        }
        var target = FindState(stateName);
        if (target == null) return;
        if (float.IsNaN(normalizedTime))
        {
            if (target == state) return;
            normalizedTime = 0f;
        }
        Enter(target, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentState()
    {
        if (state == null) return new AnimatorStateInfo("", 0f, 0f, false);
        float length = state.Length;
        // Two seconds into a 4 s clip gives 0.5. A zero-length state has no ratio, so it reads 0
        // when just entered and 1 after its first step, which lets HasEnded become true.
        float normalized = length > 0f ? stateTime / length : (stateTime > 0f || !freshEnter ? 1f : 0f);
        return new AnimatorStateInfo(state.Name, normalized, length, state.Loop);
    }

    public bool IsInState(string stateName) => state != null && state.Name == stateName;

    public bool HasState(string stateName) => Controller?.HasState(stateName) ?? false;

    // ---------------------------------------------------------------- parameters

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        // Drops the damping velocity, so a later damped call starts from rest at this value.
        floatSpeeds[name] = 0f;
    }

    /// <summary>Moves the parameter toward the value, arriving in about dampTime seconds; call it every frame.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f)
        {
            SetFloat(name, value);
            return;
        }
        float current = floats.GetValueOrDefault(name);
        float speed = floatSpeeds.GetValueOrDefault(name);
        floats[name] = MathHelper.SmoothDamp(current, value, ref speed, dampTime, deltaTime);
        floatSpeeds[name] = speed;
    }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetInt(string name, int value) => ints[name] = value;

    public int GetInt(string name) => ints.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    // ---------------------------------------------------------------- lifecycle

    protected internal override void OnEnable()
    {
        World.Current.GetSystem<AnimationSystem>()?.Register(this);
        // Enabling again does not resume the old state: it enters the pending or the default one
        // from scratch.
        EnterFirstState();
    }

    /// <summary>The state asked for while disabled, else the default one.</summary>
    private void EnterFirstState()
    {
        var c = Controller;
        // Leaves pendingPlay alone, so the request survives until a controller exists.
        if (c == null) return;
        var wanted = pendingPlay;
        // Cleared before the lookup: an unknown name is warned about once, dropped, and the
        // default state is entered instead.
        pendingPlay = null;
        var target = wanted != null ? FindState(wanted.Value.Name) : null;
        if (target != null) Enter(target, float.IsNaN(wanted!.Value.NormalizedTime) ? 0f : wanted.Value.NormalizedTime);
        else if (c.DefaultState != null && c.GetState(c.DefaultState) is { } first) Enter(first, 0f);
    }

    protected internal override void OnDisable() => World.Current.GetSystem<AnimationSystem>()?.Unregister(this);

    // ---------------------------------------------------------------- stepping (called by the animation system)

    internal void Advance(float deltaTime)
    {
        // Covers a controller that became available only after OnEnable; entry is tried again each
        // frame until a state is found.
        if (state == null)
        {
            if (Controller == null) return;
            EnterFirstState();
            if (state == null) return;
        }
        // Done before time moves, so a play-once state that reached its end last frame has shown
        // its final pose, and the new state gets this whole frame's time.
        TakeTransition();
        var playing = state!;
        float from = stateTime;
        // A negative product counts as 0: a negative speed holds the state still and does not play
        // it backwards.
        stateTime += MathF.Max(0f, deltaTime * Speed * playing.Speed);
        int version = stateVersion;
        if (playing.Clip != null && playing.Clip.Events.Count > 0)
        {
            FireEvents(playing.Clip, from, stateTime, freshEnter);
            // Going on would write the old clip's pose over the new state and clear its
            // freshEnter, losing its start events.
            if (version != stateVersion || !IsActiveAndEnabled) return; // an event moved us on
        }
        freshEnter = false;
        if (playing.Clip != null) Sample(playing.Clip, stateTime);
    }

    /// <summary>
    /// Called by AnimationSystem.PhysicsStep. A receiver that is no Behaviour has no enabled check
    /// and is called regardless; one that throws is logged and the rest still run.
    /// </summary>
    internal void NotifyMove()
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IRootMotionReceiver receiver) continue;
            if (components[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            try { receiver.OnAnimatorMove(); }
            catch (Exception exception) { Log.Error($"{components[i].GetType().Name}.OnAnimatorMove on \"{GameObject.Path}\" failed: {exception}"); }
        }
    }

    /// <summary>
    /// Gives null for an unknown name. Play then does nothing, and TakeTransition tries its next
    /// transition.
    /// </summary>
    private AnimatorState? FindState(string stateName)
    {
        var found = Controller?.GetState(stateName);
        if (found == null && warned.Add("state:" + stateName))
            Log.Warning($"Animator on \"{GameObject.Path}\" has no state \"{stateName}\".");
        return found;
    }

    private void Enter(AnimatorState target, float normalizedTime)
    {
        state = target;
        // Not capped at 1: 1.5 on a 2 s clip starts at 3 s, halfway through the second pass of a
        // loop. A zero-length state starts at 0 whatever is asked.
        stateTime = MathF.Max(0f, normalizedTime) * target.Length;
        freshEnter = true;
        stateVersion++;
    }

    /// <summary>
    /// The first transition in list order whose given conditions all hold wins, so order is
    /// priority.
    /// </summary>
    private bool TakeTransition()
    {
        foreach (var t in state!.Transitions)
        {
            // With no condition at all it would fire at once, so it is ignored.
            if (t.Bool == null && t.Trigger == null && !t.AtEnd) continue;
            if (t.Bool != null && GetBool(t.Bool) != t.BoolValue) continue;
            if (t.Trigger != null && !triggers.Contains(t.Trigger)) continue;
            // A looping state has no end, so AtEnd cannot be met there.
            if (t.AtEnd && (state.Loop || stateTime < state.Length)) continue;
            var target = FindState(t.To);
            if (target == null) continue;
            // Used up only now that the target is known to exist; a transition that fails any
            // check leaves the trigger set for others.
            if (t.Trigger != null) triggers.Remove(t.Trigger);
            Enter(target, 0f);
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- sampling

    private void Sample(AnimationClip clip, float time)
    {
        float length = clip.Length;
        // At 5 s a 2 s clip samples 1 s when looping and holds 2 s otherwise. Zero length is
        // handled first, as there is nothing to wrap by.
        float local = length <= 0f ? 0f : clip.Loop ? MathHelper.Repeat(time, length) : MathF.Min(time, length);
        var bound = Bind(clip);
        foreach (var binding in bound)
            binding.Apply(binding.Track.Sample(local));
    }

    /// <summary>
    /// Finds targets and setters once per clip and reuses them until one is broken, then rebuilds
    /// the whole set. Tracks with no target or setter are left out of the result and looked up
    /// again only at a rebuild.
    /// </summary>
    private TrackBinding[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var existing))
        {
            bool stale = false;
            foreach (var b in existing)
                if (b.IsBroken) { stale = true; break; }
            if (!stale) return existing;
        }
        var made = new List<TrackBinding>(clip.Tracks.Count);
        foreach (var track in clip.Tracks)
        {
            var binding = new TrackBinding { Track = track, Target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path) };
            if (binding.Target == null)
            {
                Warn($"track:{clip.Name}:{track.Path}", $"Clip \"{clip.Name}\" on \"{GameObject.Path}\" animates \"{track.Path}\", which is not there.");
                continue;
            }
            if (track.Property == AnimatedProperty.ComponentMember)
            {
                binding.Component = FindComponent(binding.Target.GameObject, track.ComponentType);
                binding.Setter = binding.Component == null ? null : MemberSetters.For(binding.Component.GetType(), track.Member);
                if (binding.Setter == null)
                {
                    Warn($"member:{clip.Name}:{track.Path}:{track.ComponentType}.{track.Member}",
                        $"Clip \"{clip.Name}\" on \"{GameObject.Path}\" animates {track.ComponentType}.{track.Member} on \"{binding.Target.GameObject.Path}\", which cannot be set.");
                    continue;
                }
            }
            else if (track.Relative)
            {
                var key = (binding.Target, track.Property);
                // Keyed by target and property, not by clip, so all clips of this animator share
                // one base: a wall resting at x = 4 stays based on 4 whichever clip moves it.
                if (!restPoses.TryGetValue(key, out binding.Rest))
                {
                    binding.Rest = track.Property switch
                    {
                        AnimatedProperty.LocalPosition => new Vector4(binding.Target.LocalPosition, 0f),
                        AnimatedProperty.LocalRotation => new Vector4(binding.Target.LocalEulerAngles, 0f),
                        AnimatedProperty.LocalScale => new Vector4(binding.Target.LocalScale, 1f),
                        _ => Vector4.Zero,
                    };
                    restPoses[key] = binding.Rest;
                }
            }
            made.Add(binding);
        }
        var result = made.ToArray();
        bindings[clip] = result;
        return result;
    }

    /// <summary>
    /// Takes the first component whose class or a base class has the name, short or with namespace.
    /// </summary>
    private static Component? FindComponent(GameObject gameObject, string typeName)
    {
        foreach (var component in gameObject.Components)
            for (var t = component.GetType(); t != null && t != typeof(object); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return component;
        return null;
    }

    private void Warn(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }

    // ---------------------------------------------------------------- events

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        float length = clip.Length;
        if (length <= 0f || !clip.Loop)
        {
            // Clamps the step to the end: on a 1 s clip, 0.9 to 1.2 covers 0.9 to 1, and the next
            // step returns early. A fresh entry at the end still fires the events there.
            float end = MathF.Max(length, 0f);
            float lo = MathF.Min(from, end), hi = MathF.Min(to, end);
            if (!includeStart && lo >= end) return;
            FireRange(clip, lo, hi, includeStart);
            return;
        }
        // Splits the step by pass. With length 2, going from 1.5 to 4.5 gives 1.5 to 2, then 0 to
        // 2, then 0 to 0.5.
        int firstCycle = (int)MathF.Floor(from / length);
        int lastCycle = (int)MathF.Floor(to / length);
        // Bounds the work when a step is huge beside the clip. The lower limit then turns
        // negative, so the first pass kept is fired in full.
        if (lastCycle - firstCycle > 1000) firstCycle = lastCycle - 1000;
        int version = stateVersion;
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            bool first = cycle == firstCycle;
            float lo = first ? from - cycle * length : 0f;
            float hi = MathF.Min(to - cycle * length, length);
            // Later passes begin inside this step, so their events at 0 are due; in the first pass
            // the lower limit was covered by the previous step unless just entered.
            FireRange(clip, lo, hi, !first || includeStart);
            if (version != stateVersion || !IsActiveAndEnabled) return;
        }
    }

    /// <summary>
    /// Covers lo (left out unless includeLo) to hi, both shifted by the slack so that steps neither
    /// miss nor repeat an event. One at 0.5 fires in a step ending at 0.499995 and is skipped by
    /// the step starting there.
    /// </summary>
    private void FireRange(AnimationClip clip, float lo, float hi, bool includeLo)
    {
        int version = stateVersion;
        foreach (var e in clip.Events)
        {
            if (e.Time > hi + TimeSlack) break;
            if (includeLo ? e.Time < lo - TimeSlack : e.Time <= lo + TimeSlack) continue;
            Dispatch(clip, e);
            if (version != stateVersion || !IsActiveAndEnabled) return;
        }
    }

    private void Dispatch(AnimationClip clip, AnimationEvent e)
    {
        bool received = false;
        // A copy, because a handler may add or remove components; the IsAlive check then passes
        // over those destroyed by an earlier handler.
        var components = GameObject.Components.ToArray();
        foreach (var component in components)
        {
            if (component is Transform || !component.IsAlive()) continue;
            var (method, argument) = EventMethods.GetOrAdd((component.GetType(), e.Function), static key => ResolveEvent(key.Item1, key.Item2));
            if (method == null) continue;
            received = true;
            object?[]? args = argument == null ? null
                : argument == typeof(string) ? [e.StringArgument]
                : argument == typeof(float) ? [e.FloatArgument]
                : [e.IntArgument];
            // Invoke wraps what the handler throws, so the inner exception is logged and the next
            // component still gets the event.
            try { method.Invoke(component, args); }
            catch (TargetInvocationException exception)
            {
                Log.Error($"{component.GetType().Name}.{e.Function} on \"{GameObject.Path}\" failed: {exception.InnerException ?? exception}");
            }
        }
        if (!received)
            Warn("event:" + e.Function, $"Animation event \"{e.Function}\" of clip \"{clip.Name}\" on \"{GameObject.Path}\" has no receiver.");
    }

    /// <summary>
    /// Searches from the most derived class up, and in each class tries no argument, then string,
    /// float and int. Going level by level with DeclaredOnly also reaches private methods of base
    /// classes.
    /// </summary>
    private static (MethodInfo?, Type?) ResolveEvent(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetMethod(name, flags, Type.EmptyTypes) is { } none) return (none, null);
            foreach (var argument in new[] { typeof(string), typeof(float), typeof(int) })
                if (t.GetMethod(name, flags, [argument]) is { } one) return (one, argument);
        }
        return (null, null);
    }
}
