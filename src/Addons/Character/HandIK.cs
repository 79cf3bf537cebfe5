using System.Numerics;
using Engine;

namespace Addons.Character;

/// <summary>
/// Places one hand of an animated character on a target, blended by a weight. It works on the pose the
/// animation left for this frame, after every after-frame step, and puts that pose back at the start of
/// the next frame, so nothing of the placement is kept. With a forearm and an upper arm above the hand
/// (both below the animator's object) the arm bends to reach; otherwise the hand itself moves.
/// </summary>
public sealed class HandIK
{
    private Transform? upper, lower;
    private Vector3 handLocalPosition;
    private Quaternion handLocalRotation, lowerLocalRotation, upperLocalRotation;
    private bool applied;

    /// <summary>The hand bone is found by name below the animator: "LeftHand" or "RightHand" (also "Hand_L", "Hand_R" and names ending so).</summary>
    public HandIK(Animator animator, HandGoal goal) : this(animator, goal, FindHand(animator.Transform, goal)) { }

    public HandIK(Animator animator, HandGoal goal, Transform? handBone)
    {
        ArgumentNullException.ThrowIfNull(animator);
        Animator = animator;
        Goal = goal;
        HandBone = handBone;
        HandIKSystem.For(World.Current).Add(this);
    }

    public Animator Animator { get; }

    public HandGoal Goal { get; }

    /// <summary>The hand's transform; null when the model has none (the solver then does nothing).</summary>
    public Transform? HandBone { get; }

    /// <summary>0: the animated hand; 1: the hand on the target.</summary>
    public float Weight { get; private set; }

    public Vector3 Target { get; private set; }

    public bool IsReleased { get; private set; }

    public void SetIKWeight(float weight) => Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;

    public void SetIKPosition(Vector3 position) => Target = position;

    /// <summary>Stops placing the hand and gives the animated pose back.</summary>
    public void Release()
    {
        Restore();
        IsReleased = true;
    }

    internal bool IsAlive => !IsReleased && Animator.IsAlive() && HandBone.IsAlive();

    internal void Restore()
    {
        if (!applied) return;
        applied = false;
        if (!HandBone.IsAlive()) return;
        HandBone!.LocalPosition = handLocalPosition;
        HandBone.LocalRotation = handLocalRotation;
        if (lower.IsAlive()) lower!.LocalRotation = lowerLocalRotation;
        if (upper.IsAlive()) upper!.LocalRotation = upperLocalRotation;
    }

    internal void Apply()
    {
        if (applied || Weight <= 0f || !HandBone!.GameObject.ActiveInHierarchy) return;
        var hand = HandBone;
        FindChain(hand);
        handLocalPosition = hand.LocalPosition;
        handLocalRotation = hand.LocalRotation;
        if (lower != null) lowerLocalRotation = lower.LocalRotation;
        if (upper != null) upperLocalRotation = upper.LocalRotation;
        applied = true;

        var goal = Vector3.Lerp(hand.Position, Target, Weight);
        if (upper != null && lower != null) Reach(upper, lower, hand, goal);
        else hand.Position = goal;
    }

    // Bends the elbow so the arm spans the distance to the goal, then turns the shoulder toward it.
    private static void Reach(Transform upper, Transform lower, Transform hand, Vector3 goal)
    {
        Vector3 a = upper.Position, b = lower.Position, c = hand.Position;
        float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-4f || lowerLength < 1e-4f)
        {
            hand.Position = goal;
            return;
        }
        float span = Math.Clamp(Vector3.Distance(a, goal), MathF.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength - 1e-4f);
        float cosElbow = (upperLength * upperLength + lowerLength * lowerLength - span * span) / (2f * upperLength * lowerLength);
        float elbow = MathF.Acos(Math.Clamp(cosElbow, -1f, 1f));

        var toShoulder = Vector3.Normalize(a - b);
        var toHand = c - b;
        var side = toHand - toShoulder * Vector3.Dot(toHand, toShoulder);
        if (side.LengthSquared() < 1e-8f)
        {
            // A straight arm has no bend plane of its own: bend it toward the goal's side.
            side = VectorHelper.ProjectOnPlane(goal - a, toShoulder);
            if (side.LengthSquared() < 1e-8f) side = VectorHelper.ProjectOnPlane(Vector3.UnitY, toShoulder);
            if (side.LengthSquared() < 1e-8f) side = VectorHelper.ProjectOnPlane(Vector3.UnitX, toShoulder);
        }
        side = Vector3.Normalize(side);
        var bent = toShoulder * MathF.Cos(elbow) + side * MathF.Sin(elbow);
        lower.Rotation = Engine.Rotation.FromToRotation(Vector3.Normalize(toHand), bent) * lower.Rotation;

        var reach = hand.Position - a;
        var wanted = goal - a;
        if (reach.LengthSquared() > 1e-8f && wanted.LengthSquared() > 1e-8f)
            upper.Rotation = Engine.Rotation.FromToRotation(Vector3.Normalize(reach), Vector3.Normalize(wanted)) * upper.Rotation;
    }

    private void FindChain(Transform hand)
    {
        upper = lower = null;
        var root = Animator.Transform;
        var forearm = hand.Parent;
        var arm = forearm?.Parent;
        if (forearm == null || arm == null || forearm == root || arm == root || !IsBelow(arm, root)) return;
        lower = forearm;
        upper = arm;
    }

    private static bool IsBelow(Transform transform, Transform root)
    {
        for (var at = transform.Parent; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private static Transform? FindHand(Transform root, HandGoal goal)
    {
        string side = goal == HandGoal.LeftHand ? "left" : "right";
        string letter = goal == HandGoal.LeftHand ? "l" : "r";
        var pending = new Stack<Transform>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var at = pending.Pop();
            if (at != root)
            {
                string name = new string(at.GameObject.Name.Where(char.IsLetterOrDigit).ToArray()).ToLowerInvariant();
                if (name.EndsWith(side + "hand", StringComparison.Ordinal) || name == "hand" + letter) return at;
            }
            for (int i = at.ChildCount - 1; i >= 0; i--) pending.Push(at.GetChild(i));
        }
        return null;
    }
}
