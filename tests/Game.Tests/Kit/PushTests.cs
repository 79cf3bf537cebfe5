/*
 * Tests the parts beneath the push controller without the player prefab: push point lookup and
 * geometry, allowed directions, a crate's way from pushed to settled, the hand solver and the
 * forwarding of animator moves. The crate tests share the Crate helper, while the hand and
 * animator tests build bare hierarchies of their own. HandWatcher and MoveCounter are probes that
 * record what happens inside a step, which the test body, running between steps, could not see.
 */
using System.Numerics;
using Addons.Character;
using Engine;

namespace Game.Tests.Kit;

public sealed class PushTests : IDisposable
{
    private readonly HeadlessHost host;

    public PushTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>A crate on a floor with one push point on its -z face, facing +z into the crate.</summary>
    private (PushableObject Crate, PushPoint Point) Crate()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        var pushable = crate.AddComponent<PushableObject>();

        var grip = new GameObject("PushPoint");
        grip.Transform.SetParent(crate.Transform, worldPositionStays: false);
        grip.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        var box = grip.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 0.2f);
        box.IsTrigger = true;
        var point = grip.AddComponent<PushPoint>();
        // One step before returning, so the tests start with a scene that has already run.
        host.Step();
        return (pushable, point);
    }

    [Fact]
    public void APushPointIsFoundFromItsColliderAndKnowsItsObject()
    {
        var (crate, point) = Crate();
        // The ray travels along +z and meets the grip's near side at z = -0.7 before the crate's
        // face at -0.5, so with triggers included the hit is the grip.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, -3f), Vector3.UnitZ, out var hit, 5f, includeTriggers: true));
        Assert.Same(point, PushPoint.Of(hit.Collider));
        Assert.Null(PushPoint.Of(crate.GetComponent<BoxCollider>()));
        Assert.Same(crate, point.pushableObject);
        Assert.Same(point.GetComponent<BoxCollider>(), point.BoxCollider);
        Assert.Equal(crate.Transform.Position, point.TargetBodyPosition);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, -0.7f), point.ClosestPoint(new Vector3(0f, 0.5f, -3f))) < 1e-5f);
    }

    [Fact]
    public void ABlockedObjectAllowsNoDirection()
    {
        var (crate, point) = Crate();
        point.allowLeft = false;
        Assert.Equal([true, true, false, true], new[] { point.CanMoveForward, point.CanMoveBack, point.CanMoveLeft, point.CanMoveRight });
        crate.isBlocked = true;
        // Blocking the object overrides the point's own permissions, including the three that are
        // still allowed.
        Assert.Equal([false, false, false, false], new[] { point.CanMoveForward, point.CanMoveBack, point.CanMoveLeft, point.CanMoveRight });
    }

    [Fact]
    public void APointIsUsableOnlyWhileItsObjectIsSettledAndStill()
    {
        var (crate, point) = Crate();
        Assert.True(point.IsUsable);

        crate.StartPushing();
        crate.Body!.Velocity = new Vector3(0f, 0f, 1f);
        host.Step();
        Assert.True(crate.IsBeingPushed);
        // The velocity outlasts the step, so the crate is really moving when the point is found
        // unusable.
        Assert.NotEqual(Vector3.Zero, crate.Body.Velocity);
        Assert.False(point.IsUsable);

        crate.FinishPushing();
        Assert.True(crate.IsStopping);
        Assert.False(point.IsUsable);
        // Finishing only begins the stop; the point becomes usable again once the crate has come
        // to rest.
        Assert.True(host.StepUntil(() => point.IsUsable, 1f));
        Assert.False(crate.IsStopping);
        Assert.Equal(Vector3.Zero, crate.Body.Velocity);
        float z = crate.Transform.Position.Z;
        host.Step(10);
        Assert.Equal(z, crate.Transform.Position.Z);
    }

    /// <summary>Records where the left hand is during the per-frame step, before animation runs.</summary>
    private sealed class HandWatcher : Behaviour
    {
        /// <summary>
        /// Has to be assigned before the first step, because OnFrame reads it without a check.
        /// </summary>
        public Transform? Hand;
        public readonly List<Vector3> Seen = new();

        protected override void OnFrame() => Seen.Add(Hand!.Position);
    }

    /// <summary>
    /// Without an arm the hand hangs directly from the model and is itself moved to the target.
    /// With an arm the shoulder and forearm have to bend, while the hand keeps its local offset.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHandReachesItsTargetAfterAnimationAndIsBackInTheNextFrame(bool arm)
    {
        var model = new GameObject("Model");
        var animator = model.AddComponent<Animator>();
        var parent = model.Transform;
        if (arm)
        {
            var shoulder = new GameObject("Shoulder").Transform;
            shoulder.SetParent(parent, false);
            shoulder.LocalPosition = new Vector3(0.3f, 1.5f, 0f);
            var forearm = new GameObject("Forearm").Transform;
            forearm.SetParent(shoulder, false);
            forearm.LocalPosition = new Vector3(0f, -0.5f, 0f);
            parent = forearm;
        }
        var hand = new GameObject("LeftHand").Transform;
        hand.SetParent(parent, false);
        hand.LocalPosition = arm ? new Vector3(0f, -0.5f, 0f) : new Vector3(0.3f, 0.5f, 0f);
        // Both layouts start at the same place, (0.3, 0.5, 0): with the arm, the height is 1.5 -
        // 0.5 - 0.5.
        var posed = hand.Position;
        var watcher = model.AddComponent<HandWatcher>();
        watcher.Hand = hand;

        var solver = new HandIK(animator, HandGoal.LeftHand);
        Assert.Same(hand, solver.HandBone);
        // Within the arm's reach: about 0.58 m from the shoulder, against two segments of 0.5 m
        // each.
        var target = new Vector3(0.6f, 1.2f, 0.4f);
        solver.SetIKWeight(1f);
        solver.SetIKPosition(target);
        var afterFrame = new List<Vector3>();
        var handLocal = Vector3.Zero;
        // Samples the hand after the update, when the solver has acted; HandWatcher samples it
        // earlier in the frame.
        host.AfterUpdate += () => { afterFrame.Add(hand.Position); handLocal = hand.LocalPosition; };
        host.Step(3);

        Assert.True(Vector3.Distance(target, afterFrame[^1]) < 1e-3f, $"hand at {afterFrame[^1]}");
        if (arm) Assert.True(Vector3.Distance(new Vector3(0f, -0.5f, 0f), handLocal) < 1e-4f, "the arm bends; the hand stays on it");
        // The first sample precedes any solving and proves nothing. The later ones show that the
        // posed position is back each frame, so the solver's offsets do not pile up.
        Assert.All(watcher.Seen.Skip(1), seen => Assert.True(Vector3.Distance(posed, seen) < 1e-4f, $"kept {seen}"));

        solver.SetIKWeight(0.5f);
        host.Step();
        // Pose and target are about 0.86 m apart, so a hand at half weight can be more than 0.1 m
        // from both.
        Assert.True(Vector3.Distance(posed, afterFrame[^1]) > 0.1f);
        Assert.True(Vector3.Distance(target, afterFrame[^1]) > 0.1f);

        solver.SetIKWeight(0f);
        host.Step();
        Assert.True(Vector3.Distance(posed, afterFrame[^1]) < 1e-4f);
    }

    private sealed class MoveCounter : Behaviour, IAnimatorMoveReceiver
    {
        public int Moves;

        public void OnAnimatorMoveEvent() => Moves++;
    }

    [Fact]
    public void AnimatorMovesReachEnabledReceiversOnTheModelAndAboveIt()
    {
        var player = new GameObject("Player");
        var onPlayer = player.AddComponent<MoveCounter>();
        var switchedOff = player.AddComponent<MoveCounter>();
        // Shares its object with an enabled receiver, so the test shows that the choice is made
        // per component and not per object.
        switchedOff.Enabled = false;
        var model = new GameObject("Model");
        model.Transform.SetParent(player.Transform, false);
        var onModel = model.AddComponent<MoveCounter>();
        AnimatorMoveSender.Attach(model.AddComponent<Animator>());
        host.StepSeconds(0.1f); // five physics steps

        Assert.Equal(5, onPlayer.Moves);
        Assert.Equal(5, onModel.Moves);
        Assert.Equal(0, switchedOff.Moves);
        // Attaching again returns the sender already there, so the moves are not sent twice.
        Assert.Same(model.GetComponent<AnimatorMoveSender>(), AnimatorMoveSender.Attach(model.GetComponent<Animator>()!));
    }
}
