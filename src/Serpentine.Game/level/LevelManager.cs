using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Random;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Core;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Level;

/// <summary>
/// Turns the level number into a level: picks a road and its obstacle set, colours the shared
/// obstacle material, places the pieces every level has along the road's path (and the money
/// piles of a bonus level), rebuilds the road surface and has the scenery placed.
/// Everything placed is a child of the road's path object, so destroying the road's root
/// removes the whole level except the obstacle set.
/// </summary>
public sealed class LevelManager : Behaviour
{
    private const string CommonObstacleColor = "#292929";
    private const string BonusObstacleColor = "#FF4580";

    private const int MoneyPileFirst = 5;
    private const int MoneyPileLast = 35;
    private const float MoneyPileSteps = 40f;

    /// <summary>The finish line lies this many units before the path's end; the vehicle crosses it and rolls on.</summary>
    private const float FinishLineBeforeEnd = 7f;

    private static readonly Vector3 RoadPieceOffset = new(0f, -0.25f, 0f);
    private static readonly Vector3 FinishLineOffset = new(0f, 0.01f, 0f);
    private static readonly Vector3 RewardBoxOffset = new(0f, 0.35f, 0f);

    public WorldManager? worldManager;
    public ObjectTemplate? roadStartTemplate;
    public ObjectTemplate? roadEndTemplate;
    public ObjectTemplate? finishLineTemplate;
    public ObjectTemplate? rewardBoxTemplate;
    public ObjectTemplate? reachFinalEffectTemplate;
    public ObjectTemplate? moneyPileTemplate;

    /// <summary>Index i is the road of level i + 1.</summary>
    public ObjectTemplate[] roadsTemplates = Array.Empty<ObjectTemplate>();

    /// <summary>Index i belongs to road i, so it is at least as long as <see cref="roadsTemplates"/>.</summary>
    public ObjectTemplate[] obstacleTemplates = Array.Empty<ObjectTemplate>();

    /// <summary>The one material of all obstacles; its colour is set per level.</summary>
    public Material? mat_Obstacle;

    public int currentLevelIndex;

    public PathComponent? curPath;

    private GameObject? curLevelObstacle;
    private GameObject? curRewardBox;

    /// <summary>The current obstacle set.</summary>
    public GameObject? CurLevelObstacle => curLevelObstacle;

    /// <summary>The current reward box.</summary>
    public GameObject? CurRewardBox => curRewardBox;

    public void OnLevelBegin()
    {
        ChooseRoad();
        SetObstacleColor(GameManager.Instance!.isBonusLevel ? BonusObstacleColor : CommonObstacleColor);
        CreateRoad();
        CreateObstacles();
        CreateLevelSubs();
        CreateRoadMesh();
        worldManager!.CreateWorld(curPath!);
    }

    public void OnLevelFinish()
    {
        if (curRewardBox != null && curRewardBox.IsAlive)
        {
            curRewardBox.GetComponent<RewardBox>()?.ShowEffect();
        }
    }

    /// <summary>Levels 1 to N play the roads in order; later levels and every bonus level draw one at random, at every build.</summary>
    private void ChooseRoad()
    {
        var n = roadsTemplates.Length;
        if (GameManager.Instance!.isBonusLevel)
        {
            currentLevelIndex = Rng.Range(0, n);
            return;
        }

        var index = PlayerData.GetInstance().CurLevel - 1;
        if (index < 0)
        {
            // A stored level below 1 has no road of its own.
            Log.Warning("level " + (index + 1) + " has no road; it plays road 1");
            index = 0;
        }

        currentLevelIndex = index <= n - 1 ? index : Rng.Range(0, n);
    }

    private void SetObstacleColor(string color)
    {
        if (mat_Obstacle != null && Color.TryParseHtml(color, out var c))
        {
            mat_Obstacle.SetColor(Material.ColorProperty, c);
        }
    }

    private void CreateRoad()
    {
        if (curPath != null)
        {
            var root = curPath.Transform.Parent ?? curPath.Transform;
            GameObject.Destroy(root.GameObject);
        }

        var road = roadsTemplates[currentLevelIndex].Instantiate(Vector3.Zero, Quaternion.Identity);
        curPath = road.GetComponentInChildren<PathComponent>(true)
            ?? throw new InvalidOperationException("the road template '" + roadsTemplates[currentLevelIndex].Name + "' has no path");
    }

    private void CreateObstacles()
    {
        if (curLevelObstacle != null)
        {
            GameObject.Destroy(curLevelObstacle);
        }

        curLevelObstacle = obstacleTemplates[currentLevelIndex].Instantiate(Vector3.Zero, Quaternion.Identity);
        var units = curLevelObstacle.Transform;
        for (var i = 0; i < units.ChildCount; i++)
        {
            units.GetChild(i).GameObject.Tag = Tags.ObstacleItem;
        }

        // The re-tagging comes first, so a whole unit never counts as a hittable part.
        var parts = GameObject.FindGameObjectsWithTag(Tags.Obstacle);
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // Parts of the previous level are still here until the frame's end; they go with it.
            if (IsBeingDestroyed(part) || part.GetComponent<Obstacle>() != null)
            {
                continue;
            }

            part.AddComponent<Obstacle>();
        }
    }

    private void CreateLevelSubs()
    {
        var path = curPath!;
        var length = path.Length;
        CreateSubByT(roadStartTemplate!, 0f, RoadPieceOffset, 10f);
        CreateSubByT(roadEndTemplate!, 1f, RoadPieceOffset, 10f);
        CreateSubByDistance(finishLineTemplate!, length - FinishLineBeforeEnd, FinishLineOffset, 1f);
        if (GameManager.Instance!.isBonusLevel)
        {
            // 31 piles from t = 0.125 to t = 0.875.
            for (var i = MoneyPileFirst; i <= MoneyPileLast; i++)
            {
                CreateSubByT(moneyPileTemplate!, i / MoneyPileSteps, Vector3.Zero, 1f);
            }
        }

        // Between the finish line and the end, 2 units apart.
        CreateSubByDistance(reachFinalEffectTemplate!, length - 5f, Vector3.Zero, 1f);
        CreateSubByDistance(reachFinalEffectTemplate!, length - 3f, Vector3.Zero, 1f);
        CreateSubByDistance(reachFinalEffectTemplate!, length - 1f, Vector3.Zero, 1f);
        curRewardBox = CreateSubByT(rewardBoxTemplate!, 1f, RewardBoxOffset, 1f);
    }

    private void CreateRoadMesh()
    {
        var tools = GameObject.FindObjectsOfType<RoadMeshCreator>();
        for (var i = 0; i < tools.Length; i++)
        {
            if (!IsBeingDestroyed(tools[i].GameObject))
            {
                tools[i].Rebuild();
            }
        }
    }

    private GameObject CreateSubByT(ObjectTemplate template, float t, Vector3 posOffset, float localScale)
    {
        var path = curPath!;
        var point = path.GetPointAtTime(t, EndOfPathInstruction.Stop);
        var rotation = path.GetRotationAtTime(t, EndOfPathInstruction.Stop);
        return CreateSub(template, point, rotation, posOffset, localScale);
    }

    private GameObject CreateSubByDistance(ObjectTemplate template, float distance, Vector3 posOffset, float localScale)
    {
        var path = curPath!;
        path.GetPointAndRotationAtDistance(distance, EndOfPathInstruction.Stop, out var point, out var rotation);
        return CreateSub(template, point, rotation, posOffset, localScale);
    }

    /// <summary>Placed at the path's pose, parented to the path object, then scaled and offset in the path object's frame.</summary>
    private GameObject CreateSub(ObjectTemplate template, Vector3 pos, Quaternion q, Vector3 posOffset, float localScale)
    {
        var sub = template.Instantiate(pos, q);
        var t = sub.Transform;
        t.SetParent(curPath!.Transform, true);
        t.LocalScale = new Vector3(localScale, localScale, localScale);
        t.LocalPosition += posOffset;
        return sub;
    }

    private static bool IsBeingDestroyed(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.IsAlive)
            {
                return true;
            }
        }

        return false;
    }
}
