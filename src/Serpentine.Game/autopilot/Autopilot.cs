using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Game.Core;
using Serpentine.Game.Player;
using Serpentine.Paths;
using VehiclePlayer = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// Plays the game through the input a person uses. Call <see cref="BeforeFrame"/> before every
/// frame: it looks at the scene as the last frame left it (the hazards' colliders, the
/// vehicle's distance and speed, the screens), decides, and sets the pointer (and now and then
/// a key) for the coming frame. On the road it only chooses whether the pointer is held;
/// nothing in the game knows it is there.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Beyond the road's end the vehicle rolls on another 5 % before the level finishes.</summary>
    private const float OverrunShare = 0.06f;

    private const float OverrunSlack = 3f;

    private readonly Runtime _runtime;
    private readonly AutopilotOptions _options;
    private readonly Random _chance;
    private readonly PointerOutput _hand = new();
    private readonly HazardField _field = new();
    private readonly VehicleFootprint _footprint = new();
    private readonly DrivePlanner _planner;
    private readonly ScreenFlow _screens;

    private GameObject? _set;
    private PathComponent? _path;
    private VehiclePlayer? _vehicle;
    private PathFollower? _follower;
    private bool _prepared;
    private bool _preparedWithUnknown;
    private int _builtFrame;
    private bool _wasRunning;
    private bool _finishedSinceBuild;
    private bool _failedSinceBuild;
    private bool _blind;
    private bool _looked;

    public Autopilot(Runtime runtime, AutopilotOptions? options = null)
    {
        _runtime = runtime;
        _options = options ?? AutopilotOptions.Default;
        _chance = new Random(_options.Seed);
        _planner = new DrivePlanner(_field, _footprint);
        _screens = new ScreenFlow(runtime, _options, _chance, _hand);
    }

    public AutopilotOptions Options => _options;

    public HazardField Field => _field;

    public VehicleFootprint Footprint => _footprint;

    public DrivePlanner Planner => _planner;

    /// <summary>What the autopilot did on the chests of keys.</summary>
    public KeyChestPilot KeyChest => _screens.KeyChest;

    /// <summary>Counts the levels begun since the autopilot took over (the first one included).</summary>
    public int LevelSerial { get; private set; }

    /// <summary>Levels finished (the vehicle ran past the road's end) since the autopilot took over.</summary>
    public int LevelsFinished { get; private set; }

    /// <summary>The level being played, as it stands.</summary>
    public int Level { get; private set; }

    public int RoadIndex { get; private set; }

    public bool Bonus { get; private set; }

    public float RoadLength { get; private set; }

    /// <summary>The frame the current level's first attempt was built.</summary>
    public int LevelStartFrame { get; private set; }

    /// <summary>The frame the current level finished; -1 before.</summary>
    public int LevelFinishFrame { get; private set; } = -1;

    public int Fails { get; private set; }

    public int Revives { get; private set; }

    public int Restarts { get; private set; }

    /// <summary>What the autopilot is doing, in a few words.</summary>
    public string Activity { get; private set; } = "";

    /// <summary>This attempt is driven blind, to fail (see <see cref="AutopilotOptions.FailChance"/>).</summary>
    public bool DrivingBlind => _blind;

    /// <summary>Holding the pointer in the coming frame.</summary>
    public bool Holding => _hand.Down;

    /// <summary>Decides the coming frame's input from the scene as the last frame left it.</summary>
    public void BeforeFrame()
    {
        var input = _runtime.Input;
        if (_runtime.IsPaused)
        {
            // An advert covers the game (or the app is away): hands off until it is back.
            _screens.NoteAdvertShowing();
            _hand.Release();
            _hand.Apply(input);
            Activity = "paused";
            return;
        }

        var clicking = _hand.Clicking;
        _hand.BeginFrame();
        var game = GameManager.Instance;
        if (game?.levelManager == null || game.playerManager == null)
        {
            _hand.Apply(input);
            return;
        }

        var frame = _runtime.Time.FrameCount;
        NoteLevel(game, frame);
        _field.Observe(frame);
        NoteRun(game, frame);
        if (clicking)
        {
            // This frame carries the release of last frame's click.
            _hand.Apply(input);
            return;
        }

        if (game.hasStart)
        {
            Drive(game);
        }
        else
        {
            _hand.Release();
            var mayStart = Learnt(frame);
            if (!_screens.Step(game, mayStart, frame))
            {
                Activity = game.hasReachFinal ? "finished" : "waiting";
            }
            else
            {
                Activity = _screens.Activity;
            }
        }

        _hand.Apply(input);
    }

    /// <summary>A rebuilt road (a new level, a restart, the skin screen's return) starts the foresight over.</summary>
    private void NoteLevel(GameManager game, int frame)
    {
        var level = game.levelManager!;
        var set = level.CurLevelObstacle;
        var path = level.curPath;
        var vehicle = game.playerManager!.curPlayer;
        if (set == _set && path == _path && vehicle == _vehicle)
        {
            return;
        }

        var newLevel = _set == null || _finishedSinceBuild;
        if (newLevel)
        {
            LevelSerial++;
            Level = PlayerData.GetInstance().CurLevel;
            Bonus = game.isBonusLevel;
            LevelStartFrame = frame;
            LevelFinishFrame = -1;
            Fails = 0;
            Revives = 0;
            Restarts = 0;
        }
        else if (_failedSinceBuild)
        {
            Restarts++;
        }

        _set = set;
        _path = path;
        _vehicle = vehicle;
        _follower = vehicle?.GetComponent<PathFollower>();
        _builtFrame = frame;
        _finishedSinceBuild = false;
        _failedSinceBuild = false;
        _prepared = false;
        RoadIndex = level.currentLevelIndex;
        RoadLength = path?.Length ?? 0f;
        _field.Reset(set, frame, _runtime.Time.DeltaTime > 0f ? _runtime.Time.DeltaTime : 1f / 60f);
        _planner.Reset();
        _planner.FrameTime = _runtime.Time.DeltaTime > 0f ? _runtime.Time.DeltaTime : 1f / 60f;
        if (vehicle != null && path != null)
        {
            _footprint.Reset(vehicle, path, (path.Length * (1f + OverrunShare)) + OverrunSlack);
        }

        _screens.OnLevelBuilt();
        _blind = ChooseBlind(game);
    }

    /// <summary>Counts fails, revives and the finish from the run's flags.</summary>
    private void NoteRun(GameManager game, int frame)
    {
        var running = game.hasStart;
        var firstLook = !_looked;
        _looked = true;
        if (firstLook && !running && game.hasReachFinal)
        {
            // Taken over after a finish (its screens still to come): that level counts as finished.
            _finishedSinceBuild = true;
            LevelsFinished++;
            LevelFinishFrame = frame;
        }
        else if (_wasRunning && !running)
        {
            if (game.hasReachFinal)
            {
                _finishedSinceBuild = true;
                LevelsFinished++;
                LevelFinishFrame = frame;
            }
            else
            {
                Fails++;
                _failedSinceBuild = true;
                _blind = false;
            }
        }
        else if (!_wasRunning && running && _failedSinceBuild)
        {
            // Running again on the same road after a fail: revived.
            Revives++;
            _failedSinceBuild = false;
            _blind = ChooseBlind(game);
        }

        _wasRunning = running;
    }

    /// <summary>Whether the hazards are learnt well enough to start (or learning longer is pointless).</summary>
    private bool Learnt(int frame)
    {
        if (_vehicle == null || _path == null)
        {
            return false;
        }

        var known = _field.AllKnown(out _);
        var waited = (frame - _builtFrame) * _planner.FrameTime;
        if (!known && waited < _options.MaxLearnSeconds && !Bonus && !_blind)
        {
            return false;
        }

        if (!_prepared || (_preparedWithUnknown && known))
        {
            Prepare(known);
        }

        return true;
    }

    private void Prepare(bool known)
    {
        _field.Prepare(_footprint);
        _prepared = true;
        _preparedWithUnknown = !known;
    }

    private void Drive(GameManager game)
    {
        var vehicle = _vehicle;
        var follower = _follower;
        var path = _path;
        if (vehicle == null || follower == null || path == null || !vehicle.GameObject.ActiveInHierarchy)
        {
            _hand.Release();
            return;
        }

        if (game.hasReachFinal)
        {
            // The vehicle rolls out by itself; the touch no longer counts.
            _hand.Release();
            Activity = "rolling out";
            return;
        }

        var hold = true;
        if (Bonus || _blind)
        {
            // Hazards only burst in a bonus level; a blind run means to fail.
            Activity = Bonus ? "bonus run" : "driving blind";
        }
        else
        {
            var known = _field.AllKnown(out _);
            if (!_prepared || !_field.IsReady || (_preparedWithUnknown && known))
            {
                Prepare(known);
            }

            var distance = follower.Progress * path.Length;
            hold = _planner.Decide(distance, vehicle.Speed, game.playerManager!.MaxSpeed);
            Activity = _planner.LastReason;
        }

        var point = _screens.HoldPoint;
        if (point == Vector2.Zero)
        {
            point = _runtime.Input.ViewSize * new Vector2(0.5f, 0.6f);
        }

        _hand.Hold(hold, point);
    }

    private bool ChooseBlind(GameManager game) =>
        !game.isBonusLevel && Fails < _options.MaxFailsPerLevel && _options.FailChance > 0 && _chance.NextDouble() < _options.FailChance;
}
