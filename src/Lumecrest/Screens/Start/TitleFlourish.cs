using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The little scene beside the title: a cannon lobs a shell over to a monster that bobs on the spot
/// and winces when the shell lands, again and again.
/// </summary>
public sealed class TitleFlourish : Component
{
    public const float FlightSeconds = 1.1f;
    public const float CycleSeconds = 2.6f;
    public const float WinceSeconds = 0.45f;

    public UiImage? monster;
    public UiImage? shell;
    public Vector2 muzzle;
    public float arcHeight = 60f;
    public float bobHeight = 7f;
    public int monsterKind = 1;

    private Vector2 monsterHome;

    protected override void Start()
    {
        if (monster != null) monsterHome = monster.Transform.LocalPosition;
        Update();
    }

    protected override void Update()
    {
        // Real time: the title keeps moving even when a screen pauses the game clock.
        var t = Engine.Time.UnscaledTime;
        if (monster != null)
        {
            monster.Transform.LocalPosition = monsterHome + new Vector2(0, MathF.Sin(t * 2.4f) * bobHeight);
            var sinceLanding = t % CycleSeconds - FlightSeconds;
            monster.Texture = GameArt.Monster(monsterKind, sinceLanding is >= 0 and < WinceSeconds ? MonsterMood.Attack : MonsterMood.Normal);
        }
        if (shell != null)
        {
            var flight = t % CycleSeconds / FlightSeconds;
            shell.GameObject.SetActive(flight < 1f);
            if (flight < 1f) shell.Transform.LocalPosition = ArcPoint(flight);
        }
    }

    /// <summary>Where the shell is at <paramref name="share"/> (0 to 1) of its flight from the muzzle to the monster.</summary>
    public Vector2 ArcPoint(float share)
    {
        var target = monster != null ? monster.Transform.LocalPosition : muzzle;
        var straight = Vector2.Lerp(muzzle, target, share);
        return straight - new Vector2(0, arcHeight * 4f * share * (1f - share));
    }
}
