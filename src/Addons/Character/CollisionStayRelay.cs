using Engine;

namespace Addons.Character;

/// <summary>
/// Passes the collision-stay reports of its object on to a listener. A character component that needs
/// its contacts only now and then (the pusher, while it pushes) adds one for that time and removes it
/// afterwards: the physics engine builds contact reports only for objects that listen, and building
/// them every step would make garbage while the character simply walks.
/// </summary>
public sealed class CollisionStayRelay : Behaviour, ICollisionStayHandler
{
    public Action<Collision>? listener;

    public void OnCollisionStaying(Collision collision) => listener?.Invoke(collision);
}
