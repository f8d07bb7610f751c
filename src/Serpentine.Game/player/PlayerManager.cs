using Serpentine.Engine.Core;
using Serpentine.Engine.Input;
using Serpentine.Game.Core;
using Serpentine.Paths;

namespace Serpentine.Game.Player;

/// <summary>
/// Spawns the vehicle for each level and turns the touch into its speed: holding closes a
/// tenth of the gap to <see cref="maxSpeed"/> per frame, releasing drops 40 % of the speed per
/// frame. The factors are per frame, not per second, so the feel assumes a steady frame rate.
/// </summary>
public sealed class PlayerManager : Behaviour
{
    private const float CommonMaxSpeed = 10f;
    private const float BonusMaxSpeed = 12f;
    private const float AccelerateFactor = 0.1f;
    private const float BrakeFactor = 0.4f;

    public ObjectTemplate? playerTemplate;

    public Player? curPlayer;

    private bool canControl;

    private float maxSpeed = CommonMaxSpeed;

    public bool CanControl => canControl;

    public float MaxSpeed => maxSpeed;

    public void OnLevelBegin(PathComponent path)
    {
        if (curPlayer != null)
        {
            GameObject.Destroy(curPlayer.GameObject);
        }

        // The template's own pose: the follower puts the vehicle on the path in its first step.
        var made = playerTemplate!.Instantiate();
        curPlayer = made.GetComponent<Player>()
            ?? throw new InvalidOperationException("the vehicle template '" + playerTemplate.Name + "' has no Player on its root");
        curPlayer.OnLevelBegin(path);
        canControl = false;
        maxSpeed = GameManager.Instance!.isBonusLevel ? BonusMaxSpeed : CommonMaxSpeed;
    }

    public void OnGameStart()
    {
        canControl = true;
        curPlayer!.OnGameStart();
    }

    public void OnReachFinal()
    {
        canControl = false;
        curPlayer!.OnReachFinal();
    }

    public void OnRevive()
    {
        curPlayer!.OnRevive();
        curPlayer.GameObject.SetActive(true);
        canControl = true;
    }

    public void OnLevelFinish() => curPlayer?.OnLevelFinish();

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var player = curPlayer;
        if (gm == null || !gm.hasStart || !canControl || player == null)
        {
            return;
        }

        var speed = player.Speed;
        // Any touch counts, over interface controls too.
        if (GameInput.PointerDown && player.GameObject.ActiveInHierarchy)
        {
            speed += (maxSpeed - speed) * AccelerateFactor;
        }
        else
        {
            speed += (0f - speed) * BrakeFactor;
        }

        player.Speed = speed;
    }
}
