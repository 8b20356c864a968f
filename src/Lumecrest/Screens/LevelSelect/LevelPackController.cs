using System.Globalization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>One pack in the list: a tap opens its levels, or says how many stars a locked pack needs.</summary>
public sealed class LevelPackController : Component
{
    public bool isLocked;
    public UiText? star;
    public UiImage? imgAlready;
    public UiImage? imgUnready;

    public LevelSelectionUIManager? manager;
    public LevelScroller? scroller;

    public void HandleLevelPackButton()
    {
        ButtonSound.Play();
        var range = GameObject.GetComponentInChildren<UiText>()?.Text ?? "";
        if (!TryFirstLevel(range, out var begin))
        {
            Log.Warn($"level pack '{range}': no first level in its label; the tap is ignored");
            return;
        }
        if (isLocked)
        {
            manager?.showContNext(begin);
            return;
        }
        manager?.HandleLevelPackButton();
        LevelScroller.levelSnapped = begin;
        scroller?.ScrollToSelectedPack();
    }

    /// <summary>The number before the first "-" of a range label such as "11-20".</summary>
    public static bool TryFirstLevel(string range, out int begin)
    {
        var dash = range.IndexOf('-', StringComparison.Ordinal);
        var head = dash < 0 ? range : range[..dash];
        return int.TryParse(head.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out begin);
    }
}
