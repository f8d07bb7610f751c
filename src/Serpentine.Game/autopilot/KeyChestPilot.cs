using Serpentine.Engine.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// The autopilot on the chest of keys, as a player: it turns a card for every key, a different
/// card each time, takes the advert's three keys when they are offered and turns those too,
/// then leaves. It waits a moment between taps, so each turn has begun before the next.
/// </summary>
public sealed class KeyChestPilot
{
    public const string GetKeysButton = "btn_GetKeys";
    public const string CloseButton = "btn_Close";

    /// <summary>Frames after the chest appears before the first tap: the keys are still fading in.</summary>
    private const int LookFrames = 30;

    /// <summary>Frames between two taps.</summary>
    private const int TapFrames = 20;

    /// <summary>Frames, once the keys are spent, to wait for the advert's offer before leaving.</summary>
    private const int OfferFrames = 60;

    /// <summary>Frames after the advert button was pressed with no advert seen before giving up on it.</summary>
    private const int NoAdvertFrames = 60;

    /// <summary>Frames after an advert closed with no keys given before giving up on it.</summary>
    private const int NoRewardFrames = 240;

    /// <summary>Cards are taken this many places apart (prime to nine, so every card comes round).</summary>
    private const int CardStride = 4;

    private readonly PointerOutput _hand;
    private bool _visible;
    private int _since;
    private int _lastTapAt;
    private int _spentAt;
    private int _card;
    private int _chests;
    private int _advertPressedAt;
    private int _keysAtPress;
    private bool _sawAdvert;
    private bool _advertDone;

    public KeyChestPilot(PointerOutput hand) => _hand = hand;

    /// <summary>Cards the autopilot turned, over all chests.</summary>
    public int CardsTurned { get; private set; }

    /// <summary>Chests whose advert keys the autopilot was given.</summary>
    public int AdvertKeysTaken { get; private set; }

    /// <summary>One frame with the chest shown. Always true: the flow is busy with it.</summary>
    public bool Step(GameObject panel, OpenBoxInterface chest, int frame)
    {
        if (!_visible)
        {
            _visible = true;
            _since = frame;
            _lastTapAt = frame - TapFrames;
            _spentAt = -1;
            _advertPressedAt = -1;
            _sawAdvert = false;
            _advertDone = false;
            _card = (_chests * 2) % chest.Items.Count;
            _chests++;
        }

        if (frame - _since < LookFrames || frame - _lastTapAt < TapFrames)
        {
            return true;
        }

        if (_advertPressedAt >= 0 && !_advertDone)
        {
            // Keys given: the advert paid. Otherwise wait for it to come, then for its reward.
            var waited = frame - _advertPressedAt;
            if (chest.KeyNum == _keysAtPress && waited < (_sawAdvert ? NoRewardFrames : NoAdvertFrames))
            {
                return true;
            }

            _advertDone = true;
            AdvertKeysTaken += chest.KeyNum > _keysAtPress ? 1 : 0;
        }

        if (chest.KeyNum > 0)
        {
            var card = chest.Items[_card];
            if (ScreenPilot.TryClickPoint(card.mBtn, out var p))
            {
                _hand.Click(p);
                _lastTapAt = frame;
                _card = (_card + CardStride) % chest.Items.Count;
                CardsTurned++;
            }

            return true;
        }

        if (_spentAt < 0)
        {
            _spentAt = frame;
        }

        if (!_advertDone && _advertPressedAt < 0)
        {
            var offer = ScreenPilot.FindButton(panel, GetKeysButton);
            if (ScreenPilot.TryClickPoint(offer, out var p))
            {
                _hand.Click(p);
                _lastTapAt = frame;
                _advertPressedAt = frame;
                _keysAtPress = chest.KeyNum;
                return true;
            }

            if (frame - _spentAt < OfferFrames && !chest.HasGotAdvertKeys)
            {
                return true;
            }
        }

        if (ScreenPilot.TryClickPoint(ScreenPilot.FindButton(panel, CloseButton), out var close))
        {
            // Pressed again a moment later should this press not have closed it.
            _hand.Click(close);
            _lastTapAt = frame;
        }

        return true;
    }

    /// <summary>The chest is not shown this frame: the next showing is a new chest.</summary>
    public void Hidden() => _visible = false;

    /// <summary>An advert paused the app while the chest waited for it.</summary>
    public void NoteAdvertShowing() => _sawAdvert |= _advertPressedAt >= 0;
}
