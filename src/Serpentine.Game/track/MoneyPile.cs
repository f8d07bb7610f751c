using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;
using Serpentine.Game.Core;

namespace Serpentine.Game.Track;

/// <summary>On the collider child of a bonus level's money pile: the vehicle touching it is paid and the pile goes.</summary>
public sealed class MoneyPile : Behaviour
{
    /// <summary>Coins paid per pile.</summary>
    public const int Reward = 10;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Player))
        {
            return;
        }

        var data = PlayerData.GetInstance();
        data.AddMoney(Reward);

        // The pile as a whole is this collider's parent.
        GameObject.Destroy(Transform.Parent?.GameObject ?? GameObject);
    }
}
