using Lumecrest.Services.Sound;

namespace Lumecrest.Gameplay;

/// <summary>The board's own sounds go to the sound manager's special channel, at a volume scaled to what else plays.</summary>
internal static class SpecialSound
{
    public static void Play(Func<SoundManager, SoundManager.Sound> pick)
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(pick(sm), true, true, 1f);
    }
}
