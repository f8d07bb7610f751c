using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// A developer's script of game moments for looking at screens without playing to them:
/// "SECONDS:ACTION" steps, comma-separated, at seconds of game time after the first level was
/// built (game time stands still while an advert holds the app paused). Actions: <c>start</c>
/// the run, <c>finish</c> the level, <c>fail</c> the run as a hit would, <c>revive</c> as a
/// revive advert's reward would, <c>bonus</c> to
/// rebuild the level as a bonus level, <c>press=PATH</c> to press the active button at PATH
/// (an object's name, then child names, separated by '/').
/// </summary>
public sealed class DevScript : IFrameSystem
{
    public const string Actions = "start, finish, fail, revive, bonus, press=PATH";

    private readonly Runtime _runtime;
    private readonly IReadOnlyList<DevScriptStep> _steps;
    private int _next;
    private float _startedAt = -1f;

    private DevScript(Runtime runtime, IReadOnlyList<DevScriptStep> steps)
    {
        _runtime = runtime;
        _steps = steps;
    }

    /// <summary>Runs <paramref name="script"/> in <paramref name="runtime"/>'s frames; nothing for a null script.</summary>
    public static void Install(Runtime runtime, string? script)
    {
        if (script == null || !TryParse(script, out var steps, out _))
        {
            return;
        }

        runtime.AddSystem(FramePhase.AfterInput, new DevScript(runtime, steps));
    }

    /// <summary>The steps of <paramref name="script"/> in time order, or the first fault in it.</summary>
    public static bool TryParse(string script, out IReadOnlyList<DevScriptStep> steps, out string error)
    {
        var list = new List<DevScriptStep>();
        steps = list;
        error = "";
        foreach (var raw in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = raw.IndexOf(':');
            if (colon <= 0
                || !float.TryParse(raw.AsSpan(0, colon), NumberStyles.Float, CultureInfo.InvariantCulture, out var at)
                || !(at >= 0f) || float.IsInfinity(at))
            {
                error = $"'{raw}' is not SECONDS:ACTION with SECONDS a number of zero or more";
                return false;
            }

            var action = raw[(colon + 1)..].Trim();
            var argument = "";
            var eq = action.IndexOf('=');
            if (eq >= 0)
            {
                argument = action[(eq + 1)..].Trim();
                action = action[..eq].Trim();
            }

            var known = action is "start" or "finish" or "fail" or "revive" or "bonus" or "press";
            if (!known || (action == "press") != (argument.Length > 0))
            {
                error = $"'{raw}': the action must be one of {Actions}";
                return false;
            }

            list.Add(new DevScriptStep(at, action, argument));
        }

        if (list.Count == 0)
        {
            error = "the script has no steps";
            return false;
        }

        list.Sort((a, b) => a.At.CompareTo(b.At));
        return true;
    }

    public void OnFrame(FramePhase phase)
    {
        var game = GameManager.Instance;
        if (game == null || _next >= _steps.Count || !LevelBuilt(game))
        {
            // Every action works on the level, its vehicle and camera: the clock starts once they exist.
            return;
        }

        var now = _runtime.Time.GameTime;
        if (_startedAt < 0f)
        {
            _startedAt = now;
        }

        while (_next < _steps.Count && now - _startedAt + 1e-4f >= _steps[_next].At)
        {
            Run(game, _steps[_next++]);
        }
    }

    private static bool LevelBuilt(GameManager game) =>
        game.levelManager?.curPath != null && game.playerManager?.curPlayer != null && game.cameraCtrl != null;

    private void Run(GameManager game, DevScriptStep step)
    {
        _runtime.Log.Info($"dev script at {step.At.ToString(CultureInfo.InvariantCulture)} s: {step.Action}{(step.Argument.Length > 0 ? " " + step.Argument : "")}");
        switch (step.Action)
        {
            case "start":
                Start(game);
                break;
            case "finish":
                Start(game);
                game.LevelFinish();
                break;
            case "fail":
                Start(game);
                FailAsHit(game);
                break;
            case "revive":
                // As a revive advert's reward does: the vehicle goes on where it stopped.
                UIManager.Instance?.ShowPanel(ScreenNames.RevivePanel, false);
                game.Revive();
                break;
            case "bonus":
                game.isBonusLevel = true;
                game.LevelBegin();
                break;
            case "press":
                Press(step.Argument);
                break;
        }
    }

    private static void Start(GameManager game)
    {
        if (game.hasStart)
        {
            return;
        }

        // As the start control does: the run begins and the start screen goes.
        game.GameStart();
        UIManager.Instance?.ShowPanel(ScreenNames.StartPanel, false);
    }

    private static void FailAsHit(GameManager game)
    {
        // A hit plays the break-up where the vehicle is and hides it, after the flow controller heard of it.
        game.GameFail();
        var vehicle = game.playerManager?.curPlayer;
        if (vehicle != null)
        {
            EffectManager.Instance?.PlayPlayerDieEffect(vehicle.Transform.Position);
            vehicle.GameObject.SetActive(false);
        }
    }

    private void Press(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var t = parts.Length > 0 ? GameObject.Find(parts[0])?.Transform : null;
        for (var i = 1; t != null && i < parts.Length; i++)
        {
            t = t.Find(parts[i]);
        }

        var button = t?.GameObject.GetComponent<Button>();
        if (button == null || !button.IsActiveAndEnabled)
        {
            _runtime.Log.Warning($"dev script: no active button at '{path}'");
            return;
        }

        button.Press();
    }
}
