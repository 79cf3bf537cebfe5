using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One node of the maze lock. Touching an alcove while it is the selected node places it: the lock
/// records its number and the node is retired (its handler switched off).
/// </summary>
public class NodeCollisionHandler : Behaviour, ITriggerEnterHandler
{
    public int nodeNumber;

    private Vector3 originalPosition;
    private NodeManager? nodeManager;

    protected override void OnStart()
    {
        originalPosition = Transform.Position;
        nodeManager = Scenes.FindComponent<NodeManager>(includeInactive: true);
        if (nodeManager == null) Log.Error($"NodeCollisionHandler {nodeNumber}: no NodeManager in the scene.");
    }

    public void ResetPosition()
    {
        Transform.Position = originalPosition;
        var body = GetComponent<RigidBody>();
        if (body != null) body.Velocity = Vector3.Zero;
    }

    public void OnNodeMoved()
    {
        if (nodeManager.IsAlive()) nodeManager.NodeMoved(nodeNumber);
    }

    public void OnTriggerEntered(Collider other)
    {
        // Trigger events reach disabled components: a placed node counts once.
        if (!Enabled || other.GameObject.Tag != RainRoomParts.AlcoveTag) return;
        if (!nodeManager.IsAlive() || !nodeManager.IsNodeSelected(GameObject)) return;

        var alcove = other.GameObject;
        Log.Info(alcove.Tag);
        nodeManager.canMove = false;
        nodeManager.NodeMoved(nodeNumber);
        RainRoomParts.SetEmission(alcove, true);
        if (alcove.Transform.Children.Count > 0) RainRoomParts.SetEmission(alcove.Transform.Children[0].GameObject, true);
        nodeManager.HandleNodeCollision(nodeNumber);
    }
}
