using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>
/// The editor's panel of cannon and monster values: one slot per cannon or monster record of the level
/// loaded last (slot 0 = first record), and the operations that push the panel onto the placed objects.
/// </summary>
public partial class LevelManager
{
    /// <summary>The values a slot starts with, for each array.</summary>
    public const int StartPoundCount = 12, StartPoundShellMass = 1, StartMonsterHP = 100, StartMonsterLV = 2, StartMonsterMass = 30;
    public const float StartPoundShellSpeed = 0.25f;
    public static readonly IReadOnlyList<int> StartPoundShellAngle = [1, 3];

    public static int[] mPoundCount = [StartPoundCount, StartPoundCount];
    public static int[] mPoundShellAngle = [.. StartPoundShellAngle];
    public static float[] mPoundShellSpeed = [StartPoundShellSpeed, StartPoundShellSpeed];
    public static int[] mPoundShellMass = [StartPoundShellMass, StartPoundShellMass];
    public static int[] mMonsterHP = [StartMonsterHP, StartMonsterHP];
    public static int[] mMonsterLV = [StartMonsterLV, StartMonsterLV];
    public static int[] mMonsterMass = [StartMonsterMass, StartMonsterMass];

    /// <summary>Puts the editor's static values back to their start values (a new editor run, or a test).</summary>
    internal static void ResetEditorValues()
    {
        mLineStar = new();
        mTimeStar = new();
        mHitStar = new();
        mPoundCount = [StartPoundCount, StartPoundCount];
        mPoundShellAngle = [.. StartPoundShellAngle];
        mPoundShellSpeed = [StartPoundShellSpeed, StartPoundShellSpeed];
        mPoundShellMass = [StartPoundShellMass, StartPoundShellMass];
        mMonsterHP = [StartMonsterHP, StartMonsterHP];
        mMonsterLV = [StartMonsterLV, StartMonsterLV];
        mMonsterMass = [StartMonsterMass, StartMonsterMass];
        EditorCoroutineLooper.Clear();
    }

    /// <summary>
    /// Gives the panel as many slots as there are cannons and monsters; slots that are new start
    /// with the start values, the others keep theirs. Levels with more than two of either fit too.
    /// </summary>
    public static void ResizePanel(int pounds, int monsters)
    {
        Resize(ref mPoundCount, pounds, _ => StartPoundCount);
        Resize(ref mPoundShellAngle, pounds, i => StartPoundShellAngle[Math.Min(i, StartPoundShellAngle.Count - 1)]);
        Resize(ref mPoundShellSpeed, pounds, _ => StartPoundShellSpeed);
        Resize(ref mPoundShellMass, pounds, _ => StartPoundShellMass);
        Resize(ref mMonsterHP, monsters, _ => StartMonsterHP);
        Resize(ref mMonsterLV, monsters, _ => StartMonsterLV);
        Resize(ref mMonsterMass, monsters, _ => StartMonsterMass);
    }

    private static void Resize<T>(ref T[] array, int length, Func<int, T> start)
    {
        var old = array.Length;
        if (old == length) return;
        Array.Resize(ref array, Math.Max(0, length));
        for (var i = old; i < array.Length; i++) array[i] = start(i);
    }

    /// <summary>
    /// Fills the panel from the placed objects, slot i from the cannon and the monster that a capture
    /// writes as record i, so that the panel can be edited and pushed back with <see cref="setPound"/>
    /// and <see cref="setMonsterHP"/>.
    /// </summary>
    public static void ReadPanelFromScene()
    {
        var pounds = GameObject.FindObjectsOfType<IPlacedPound>();
        var monsters = GameObject.FindObjectsOfType<IPlacedMonster>();
        ResizePanel(pounds.Length, monsters.Length);
        for (var i = 0; i < pounds.Length; i++)
        {
            var p = pounds[pounds.Length - 1 - i];
            mPoundCount[i] = p.maxShell;
            mPoundShellAngle[i] = p.angle;
            mPoundShellSpeed[i] = p.shellSpeed;
            mPoundShellMass[i] = p.shellMass;
        }
        for (var i = 0; i < monsters.Length; i++)
        {
            mMonsterHP[i] = monsters[i].maxHP;
            mMonsterLV[i] = monsters[i].level;
            mMonsterMass[i] = monsters[i].mass;
        }
    }

    /// <summary>
    /// Sets the placed cannons from the four arrays: slot i goes to the cannon found at n − 1 − i, the
    /// cannon of record i in a captured level. A cannon without a slot keeps its values.
    /// </summary>
    public void setPound(int[] shell, int[] angle, float[] pspeed, int[] shellMass)
    {
        var pounds = GameObject.FindObjectsOfType<IPlacedPound>();
        var n = pounds.Length;
        var slots = Math.Min(Math.Min(shell.Length, angle.Length), Math.Min(pspeed.Length, shellMass.Length));
        for (var i = 0; i < n; i++)
        {
            if (i >= slots)
            {
                Log.Warn($"setPound: {n} cannons but {slots} slots; cannon {i} keeps its values");
                continue;
            }
            Log.Debug("setPound shellMass[i] " + shellMass[i]);
            var p = pounds[n - 1 - i];
            p.maxShell = shell[i];
            p.minShell = shell[i];
            p.angle = angle[i];
            p.shellSpeed = pspeed[i];
            p.shellMass = shellMass[i];
            p.setAngle(angle[i]);
        }
    }

    /// <summary>Sets the placed monsters from the three arrays, slot i to the monster found at i.</summary>
    public void setMonsterHP(int[] hp, int[] lv, int[] mass)
    {
        var monsters = GameObject.FindObjectsOfType<IPlacedMonster>();
        var slots = Math.Min(hp.Length, Math.Min(lv.Length, mass.Length));
        for (var i = 0; i < monsters.Length; i++)
        {
            if (i >= slots)
            {
                Log.Warn($"setMonsterHP: {monsters.Length} monsters but {slots} slots; monster {i} keeps its values");
                continue;
            }
            monsters[i].maxHP = hp[i];
            monsters[i].minHP = hp[i];
            monsters[i].level = lv[i];
            monsters[i].mass = mass[i];
        }
    }

    /// <summary>True when the scene has a hint and the first one found shows by itself.</summary>
    public bool getAutoHint() => GameObject.FindObjectOfType<IPlacedHint>()?.autoHint ?? false;

    public void setAutoHint(bool b)
    {
        foreach (var hint in GameObject.FindObjectsOfType<IPlacedHint>()) hint.autoHint = b;
    }
}
