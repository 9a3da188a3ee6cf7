using Engine.UI;
using Game.Core;
using Game.Framework;

namespace Game.Windows;

/// <summary>
/// The pay-once rule of a window that pays: one show pays at most once, whatever is clicked twice, taken
/// while a video plays or called back late; a failed video leaves the window usable; once paid, every
/// paying button goes dead. Every window that pays keeps one of these instead of its own flag.
/// <code>
/// private readonly PayOnce _pay = new();
/// Awake:           _pay.Lock(btnTake, btnVideo, btnDiamond);   // the buttons that die once paid
/// Active:          _pay.Open();                                  // a new show: unpaid, buttons live
/// plain take:      if (!_pay.Take()) return; ...pay...
/// diamond take:    if (_pay.Paid) return; not enough -> tip and return; if (!_pay.Take()) return; ...consume, pay...
/// video button:    _pay.AskVideo(btnVideo, AdPosition, AdReason, 0, RewardResut);
/// video callback:  if (!_pay.VideoResult(isSuc)) return; ...pay the video's reward...
/// </code>
/// </summary>
public sealed class PayOnce
{
    private Button?[] _locked = Array.Empty<Button?>();
    private int _show;

    /// <summary>Paid in this show.</summary>
    public bool Paid { get; private set; }

    /// <summary>The buttons that are live while the show is unpaid and dead once it has paid.</summary>
    public void Lock(params Button?[] buttons) => _locked = buttons;

    /// <summary>Starts a show: nothing paid, the buttons live; a video asked for in an earlier show no longer pays.</summary>
    public void Open()
    {
        _show++;
        Paid = false;
        UIPage.SetInteractable(true, _locked);
    }

    /// <summary>True exactly once per show: the caller pays now. The buttons go dead.</summary>
    public bool Take()
    {
        if (Paid)
        {
            return false;
        }

        Paid = true;
        UIPage.SetInteractable(false, _locked);
        return true;
    }

    /// <summary>
    /// Asks for a rewarded video unless the show has paid; <paramref name="waiting"/> stays dead while it plays.
    /// The answer reaches <paramref name="onResult"/> only while this show lasts.
    /// </summary>
    public bool AskVideo(Button? waiting, string position, string reason, int reasonId, Action<bool> onResult)
    {
        if (Paid)
        {
            return false;
        }

        var show = _show;
        RewardedVideoAsk.Ask(waiting, position, reason, reasonId, watched =>
        {
            if (show != _show)
            {
                Debugger.Log("rewarded video for " + position + " answered after its window was shown again; it pays nothing");
                return;
            }

            onResult(watched);
        });
        return true;
    }

    /// <summary>
    /// The video's answer: true when it was watched and the show pays now (once); a failed video pays nothing
    /// and makes the buttons live again unless the show was paid meanwhile.
    /// </summary>
    public bool VideoResult(bool watched)
    {
        if (!watched)
        {
            if (!Paid)
            {
                UIPage.SetInteractable(true, _locked);
            }

            return false;
        }

        return Take();
    }
}
