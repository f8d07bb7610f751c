using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Level;
using VehiclePlayer = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Track;

/// <summary>
/// A hittable part of a hazard. The vehicle touching it fails the run, except once the finish
/// line is crossed (then it is harmless) and in a bonus level (then the part bursts and
/// vanishes). Each part reacts to one hit only.
/// </summary>
public sealed class Obstacle : Behaviour
{
    private bool hasCollide;

    /// <summary>Whether this part has taken its one counted hit.</summary>
    public bool HasCollide => hasCollide;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Player))
        {
            return;
        }

        var game = GameManager.Instance!;
        if (hasCollide || game.hasReachFinal)
        {
            return;
        }

        hasCollide = true;

        if (game.isBonusLevel)
        {
            var filter = GetComponent<MeshFilter>();
            if (filter?.Mesh is { } mesh)
            {
                EffectManager.Instance.PlayObstacleDieEffect(Transform.Position, mesh);
            }

            // Only the part that was hit goes; the rest of the hazard unit stays.
            GameObject.Destroy(GameObject);
            return;
        }

        game.GameFail();

        // The collider tagged "Player" sits on a direct child of the vehicle's root.
        var vehicleRoot = collision.Transform.Parent;
        var player = vehicleRoot?.GameObject.GetComponent<VehiclePlayer>();
        var unit = Extentions.FindParentRecursivelyByTag(Transform, Tags.ObstacleItem);
        if (player != null)
        {
            player.curObstacle = unit;
        }

        EffectManager.Instance.PlayPlayerDieEffect(collision.Transform.Position);
        vehicleRoot?.GameObject.SetActive(false);
    }
}
