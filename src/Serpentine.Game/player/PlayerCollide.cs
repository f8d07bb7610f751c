using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;

namespace Serpentine.Game.Player;

/// <summary>Sits on the vehicle's collider object and forwards its contacts to the <see cref="Player"/> on its parent.</summary>
public sealed class PlayerCollide : Behaviour
{
    private Player? player;

    protected override void Awake() => player = Transform.Parent?.GetComponent<Player>();

    protected override void OnTriggerEnter(Collider other) => player?.OnEnterTriggerEvent(other);

    protected override void OnCollisionEnter(Collision collision) => player?.OnEnterContactEvent(collision);
}
