using System.Collections.Concurrent;
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// Every picture of the game board, drawn in code on first use and then shared. Textures are painted at
/// twice their on-screen size (<see cref="PixelsPerUnit"/> pixels to a world unit, about 53 screen pixels
/// on the 540 × 960 screen) and meant to be drawn scaled down with smooth filtering; HUD pictures are
/// likewise twice their size in screen pixels. Points given as <see cref="Vector2"/> are shares of the
/// texture's width and height from its top-left corner (0..1), ready to turn into a sprite pivot.
/// </summary>
public static partial class GameArt
{
    /// <summary>Texture pixels to one world unit.</summary>
    public const float PixelsPerUnit = 320f / 3f;

    public const int MonsterKinds = MonsterArt.Kinds;
    public const int CannonSkins = CannonArt.Skins;
    public const int ShellStyles = ShellArt.Styles;
    public const int ConfettiKinds = EffectArt.ConfettiKinds;

    /// <summary>The longest side a <see cref="Block"/> texture gets; longer blocks keep their proportions at a lower density.</summary>
    public const int MaxBlockPixels = 1024;

    // Cannons and shells ------------------------------------------------------------------------------

    /// <summary>
    /// A cannon barrel from the side, muzzle to the top left at 45°, 128 × 128 px (1.2 × 1.2 units); skins 0 to
    /// <see cref="CannonSkins"/> − 1 (ink blue with brass, coral with cream, mint with brass). Mirror or turn it for
    /// the other orientations; it turns about <see cref="CannonPivot"/> and fires from <see cref="CannonMuzzle"/>.
    /// </summary>
    public static Texture Cannon(int skin)
    {
        if ((uint)skin >= CannonSkins) throw new ArgumentOutOfRangeException(nameof(skin), skin, $"cannon skins are 0 to {CannonSkins - 1}");
        return cannons[skin] ??= CachedCannon(skin);
    }

    /// <summary>The mouth of the cannon's bore, where shells appear.</summary>
    public static Vector2 CannonMuzzle => CannonArt.Muzzle / CannonArt.Size;

    /// <summary>The trunnion pin the barrel turns about.</summary>
    public static Vector2 CannonPivot => CannonArt.Pivot / CannonArt.Size;

    /// <summary>A wooden carriage on a spoked wheel, 128 × 80 px (1.2 × 0.75 units); the barrel's pivot rests on <see cref="CannonBaseSeat"/>.</summary>
    public static Texture CannonBase => Cached("cannon base", CannonArt.Carriage);

    public static Vector2 CannonBaseSeat => CannonArt.BaseSeat / new Vector2(CannonArt.BaseWidth, CannonArt.BaseHeight);

    /// <summary>A cannon ball, 32 × 32 px (0.3 units across, the ball itself about 0.28); styles 0 to <see cref="ShellStyles"/> − 1: glossy ink, gold with a star, striped candy.</summary>
    public static Texture Shell(int style)
    {
        if ((uint)style >= ShellStyles) throw new ArgumentOutOfRangeException(nameof(style), style, $"shell styles are 0 to {ShellStyles - 1}");
        return shells[style] ??= CachedShell(style);
    }

    /// <summary>A warm see-through glow to draw under a flying shell, 64 × 64 px (0.6 units).</summary>
    public static Texture ShellGlow => Cached("shell glow", ShellArt.Glow);

    // Monsters ---------------------------------------------------------------------------------------

    /// <summary>
    /// A monster, 128 × 128 px (1.2 × 1.2 units), feet about 4 px above the bottom edge. Kinds: 1 a round pink
    /// gumdrop with a curl, 2 a violet one with horns and crown spikes, 3 a tall mint cyclops with an antenna.
    /// </summary>
    public static Texture Monster(int kind, MonsterMood mood)
    {
        if (kind < 1 || kind > MonsterKinds) throw new ArgumentOutOfRangeException(nameof(kind), kind, $"monster kinds are 1 to {MonsterKinds}");
        if (!Enum.IsDefined(mood)) throw new ArgumentOutOfRangeException(nameof(mood), mood, "not a monster mood");
        return monsters[kind * Moods + (int)mood] ??= CachedMonster(kind, mood);
    }

    // Pens -------------------------------------------------------------------------------------------

    /// <summary>The drawing pencil at 45°, 80 × 80 px (0.75 units; the pencil is about 0.8 long): the point is at <see cref="PenTip"/>, near the bottom-left corner, so set the sprite's pivot there to put the point under the finger.</summary>
    public static Texture Pen => Cached("pen", PenArt.Pencil);

    /// <summary>Where the pencil's point is: pixel (5, 75) of 80 × 80.</summary>
    public static Vector2 PenTip => PenArt.PenTip / PenArt.PenSize;

    /// <summary>A see-through white glove pointing down-left, 96 × 96 px (0.9 units), the fingertip at <see cref="HintPenTip"/>: it traces the hint's path.</summary>
    public static Texture HintPen => Cached("hint pen", PenArt.PointingHand);

    /// <summary>Where the glove's fingertip is: pixel (8, 88) of 96 × 96.</summary>
    public static Vector2 HintPenTip => PenArt.HandTip / PenArt.HandSize;

    // Obstacles --------------------------------------------------------------------------------------

    /// <summary>
    /// A static stone block of <paramref name="width"/> × <paramref name="height"/> world units, at
    /// <see cref="PixelsPerUnit"/> (each side at least 8 px, the longer at most <see cref="MaxBlockPixels"/>):
    /// see <see cref="BlockPixels"/> for its exact size.
    /// </summary>
    public static Texture Block(float width, float height)
    {
        var (w, h) = BlockPixels(width, height);
        return Cached($"block {w}x{h}", () => StoneArt.Block(w, h));
    }

    /// <summary>The texture size in pixels of a <see cref="Block"/> of the given world size.</summary>
    public static (int Width, int Height) BlockPixels(float width, float height)
    {
        if (!(width > 0) || !float.IsFinite(width)) throw new ArgumentOutOfRangeException(nameof(width), width, "a block needs a positive width");
        if (!(height > 0) || !float.IsFinite(height)) throw new ArgumentOutOfRangeException(nameof(height), height, "a block needs a positive height");
        var scale = Math.Min(PixelsPerUnit, MaxBlockPixels / Math.Max(width, height));
        return (Math.Max(8, (int)MathF.Round(width * scale)), Math.Max(8, (int)MathF.Round(height * scale)));
    }

    /// <summary>A nailed wooden plank, 256 × 40 px (2.4 × 0.375 units; the board itself about 0.3 thick).</summary>
    public static Texture Plank => Cached("plank", WoodArt.Plank);

    /// <summary>A loose wooden crate with a red falling arrow, for obstacles that drop, 112 × 112 px (1.05 units).</summary>
    public static Texture FallingCrate => Cached("falling crate", WoodArt.Crate);

    /// <summary>A four-bladed candy pinwheel for turning obstacles, 128 × 128 px (1.2 units), centred so it turns about its middle.</summary>
    public static Texture Spinner => Cached("spinner", SpinnerArt.Pinwheel);

    /// <summary>A conveyor belt, 256 × 56 px (2.4 × 0.525 units), its rounded ends where the wheels go.</summary>
    public static Texture ConveyorBelt => Cached("conveyor belt", ConveyorArt.Belt);

    /// <summary>A conveyor wheel with holes, so its turning shows, 48 × 48 px (0.45 units).</summary>
    public static Texture ConveyorWheel => Cached("conveyor wheel", ConveyorArt.Wheel);

    /// <summary>Deadly spikes on a red warning strip, 128 × 56 px (1.2 × 0.525 units), for the hazard layer; tiles side by side.</summary>
    public static Texture Hazard => Cached("hazard", HazardArt.Spikes);

    /// <summary>The live state of a blinking electric wire: a glowing bolt between two posts, 256 × 48 px (2.4 × 0.45 units).</summary>
    public static Texture WireOn => Cached("wire on", () => WireArt.Wire(live: true));

    /// <summary>The same wire in its dark blink, same size as <see cref="WireOn"/>.</summary>
    public static Texture WireOff => Cached("wire off", () => WireArt.Wire(live: false));

    /// <summary>A red push button on a post that cuts the wires, 64 × 96 px (0.6 × 0.9 units), standing on its bottom edge.</summary>
    public static Texture WireBreaker => Cached("wire breaker", WireArt.Breaker);

    /// <summary>The grassy ground strip along the bottom of the board, 1080 × 128 px (10.1 × 1.2 units); the solid grass starts 18 px below the top edge, with blades and flowers reaching above it.</summary>
    public static Texture Ground => Cached("ground", GroundArt.Strip);

    // Effects ----------------------------------------------------------------------------------------

    /// <summary>A soft orange explosion puff, 64 × 64 px (0.6 units).</summary>
    public static Texture ExplosionPuff => Cached("explosion puff", EffectArt.Puff);

    /// <summary>A four-pointed twinkle, 32 × 32 px (0.3 units).</summary>
    public static Texture Spark => Cached("spark", EffectArt.Spark);

    /// <summary>A small golden star, 32 × 32 px (0.3 units).</summary>
    public static Texture StarParticle => Cached("star particle", EffectArt.Star);

    /// <summary>Confetti bit <paramref name="i"/> (any integer; <see cref="ConfettiKinds"/> shapes and colours repeat), 24 × 24 px (0.225 units).</summary>
    public static Texture Confetti(int i)
    {
        var kind = ((i % ConfettiKinds) + ConfettiKinds) % ConfettiKinds;
        return confetti[kind] ??= CachedConfetti(kind);
    }

    // Board and HUD ----------------------------------------------------------------------------------

    /// <summary>The backdrop behind everything: sky fading into warm paper, 540 × 960 px (the whole screen, at 1:1).</summary>
    public static Texture Background => Cached("background", BackgroundArt.Paper);

    /// <summary>An earned rating star, 96 × 96 px (48 screen px).</summary>
    public static Texture StarFull => Cached("star full", () => StarArt.Rating(earned: true));

    /// <summary>A rating star not earned, the same size as <see cref="StarFull"/>.</summary>
    public static Texture StarEmpty => Cached("star empty", () => StarArt.Rating(earned: false));

    /// <summary>The ink gauge's drop icon, 64 × 64 px (32 screen px).</summary>
    public static Texture InkDrop => Cached("ink drop", IconArt.InkDrop);

    /// <summary>The hint's light bulb icon, 64 × 64 px (32 screen px).</summary>
    public static Texture HintBulb => Cached("hint bulb", IconArt.HintBulb);

    /// <summary>A tangerine round button with a circular arrow, 96 × 96 px (48 screen px), like every button here; the face is a disc with its lip below.</summary>
    public static Texture RetryIcon => Button(IconArt.Glyph.Retry);

    /// <summary>A teal round button with a house.</summary>
    public static Texture HomeIcon => Button(IconArt.Glyph.Home);

    /// <summary>A green round button with a play arrow.</summary>
    public static Texture NextIcon => Button(IconArt.Glyph.Next);

    /// <summary>A padlock, 64 × 64 px (32 screen px), for locked levels and packs.</summary>
    public static Texture LockIcon => Cached("lock", IconArt.Lock);

    /// <summary>A teal round button with a sounding speaker.</summary>
    public static Texture SoundOn => Button(IconArt.Glyph.SoundOn);

    /// <summary>A grey round button with a speaker struck through.</summary>
    public static Texture SoundOff => Button(IconArt.Glyph.SoundOff);

    /// <summary>A teal round button with two notes.</summary>
    public static Texture MusicOn => Button(IconArt.Glyph.MusicOn);

    /// <summary>A grey round button with the notes struck through.</summary>
    public static Texture MusicOff => Button(IconArt.Glyph.MusicOff);

    /// <summary>
    /// The ring around the drawing magnifier's close-up, 320 × 320 px, clear inside a window of
    /// <see cref="MagnifierWindow"/> of its width across: drawn at about 300 screen px, the size of the magnifier.
    /// </summary>
    public static Texture Magnifier => Cached("magnifier", MagnifierArt.Frame);

    /// <summary>The clear window's diameter as a share of the frame's width.</summary>
    public static float MagnifierWindow => MagnifierArt.WindowRadius * 2 / MagnifierArt.Size;

    private static Texture Button(IconArt.Glyph glyph) => buttons[(int)glyph] ??= CachedButton(glyph);

    /// <summary>
    /// Makes a picture once under <paramref name="name"/> and returns the same texture afterwards. Pictures
    /// are painted outside any shared lock, so <see cref="PrepareAll"/> can paint many side by side; a
    /// picture asked for twice at once is still painted only once.
    /// </summary>
    internal static Texture Cached(string name, Func<Texture> make)
        => cache.TryGetValue(name, out var made) ? made.Value : cache.GetOrAdd(name, static (_, m) => new Lazy<Texture>(m), make).Value;

    private static readonly ConcurrentDictionary<string, Lazy<Texture>> cache = new(StringComparer.Ordinal);

    // The pictures asked for every frame (a monster's face, a shell, a button) are kept by their numbers too: asking
    // by name would build the name and the painter anew on every call.
    private const int Moods = (int)MonsterMood.Lost + 1;
    private static readonly Texture?[] cannons = new Texture?[CannonSkins];
    private static readonly Texture?[] shells = new Texture?[ShellStyles];
    private static readonly Texture?[] monsters = new Texture?[(MonsterKinds + 1) * Moods];
    private static readonly Texture?[] confetti = new Texture?[ConfettiKinds];
    private static readonly Texture?[] buttons = new Texture?[(int)IconArt.Glyph.MusicOff + 1];

    // Apart from their callers: a lambda capturing a parameter costs its caller an allocation on every call.
    private static Texture CachedCannon(int skin) => Cached($"cannon {skin}", () => CannonArt.Barrel(skin));

    private static Texture CachedShell(int style) => Cached($"shell {style}", () => ShellArt.Ball(style));

    private static Texture CachedMonster(int kind, MonsterMood mood) => Cached($"monster {kind} {mood}", () => MonsterArt.Paint(kind, mood));

    private static Texture CachedConfetti(int kind) => Cached($"confetti {kind}", () => EffectArt.Confetti(kind));

    private static Texture CachedButton(IconArt.Glyph glyph) => Cached($"button {glyph}", () => IconArt.Button(glyph));

    /// <summary>
    /// Paints every picture of <see cref="Catalog"/> not made yet, spread over the processor's cores, and
    /// returns when all are done: a game start that calls it pays a fraction of the time the pictures would
    /// take one by one on first use. Painting touches no game state, so it is safe off the main thread. In a
    /// window, pictures painted before it opened start getting ready for the graphics card too.
    /// </summary>
    public static void PrepareAll()
        => Parallel.ForEach(Catalog.OrderByDescending(p => p.Width * p.Height), piece => piece.Shared().PrepareForWindow());
}
