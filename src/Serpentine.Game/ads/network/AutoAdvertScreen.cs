using Serpentine.Engine.Core;

namespace Serpentine.Game.Ads.Network;

/// <summary>
/// The advert screen of a run without a window: it pauses the app at the end of the frame
/// that showed the advert, lets it play for a set number of seconds (each paused tick stands
/// for one 60 Hz display frame), closes it and resumes the app. Set at or beyond the
/// advert's length it watches to the end; shorter, it closes the advert early.
/// </summary>
internal sealed class AutoAdvertScreen : IAdvertScreen, IFrameSystem
{
    private const float PausedTickSeconds = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly float _closeAfter;
    private AdvertPlayback? _current;
    private bool _pausePending;
    private bool _pausedByUs;

    // Seconds this screen has let the advert play; the advert's own clock stops at its end.
    private float _watched;

    public AutoAdvertScreen(Runtime runtime, double closeAfterSeconds)
    {
        _runtime = runtime;
        _closeAfter = (float)closeAfterSeconds;
        runtime.AddSystem(FramePhase.AfterInput, this);
        runtime.AddSystem(FramePhase.LateFrame, this);
        runtime.AddSystem(FramePhase.Paused, this);
    }

    public void Present(AdvertPlayback playback)
    {
        _current = playback;
        _watched = 0f;
        _pausePending = true;
    }

    public void OnFrame(FramePhase phase)
    {
        if (_current == null)
        {
            return;
        }

        switch (phase)
        {
            case FramePhase.LateFrame when _pausePending:
                _pausePending = false;
                if (!_runtime.IsPaused)
                {
                    _pausedByUs = true;
                    _runtime.SetPaused(true);
                }

                break;
            case FramePhase.Paused:
                _pausePending = false;
                Watch(PausedTickSeconds);
                break;
            case FramePhase.AfterInput when !_pausePending:
                // A host that keeps running game frames through the pause still shows time passing.
                Watch(_runtime.Time.UnscaledDeltaTime);
                break;
        }
    }

    private void Watch(float seconds)
    {
        var p = _current!;
        _watched += seconds;
        p.Advance(seconds);
        if (_watched + 1e-4f < _closeAfter)
        {
            return;
        }

        _current = null;
        p.Close();
        if (_pausedByUs)
        {
            _pausedByUs = false;
            _runtime.SetPaused(false);
        }
    }
}
