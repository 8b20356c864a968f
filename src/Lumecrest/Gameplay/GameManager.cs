using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Online;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The controller of one attempt: builds the selected level from its record, holds the attempt's
/// shared state, watches the timer's ticks for a lost attempt and turns a won one into stars and score.
/// Each of those jobs lives in a file of its own; this component holds the state they share.
/// </summary>
public sealed class GameManager : Component, ILevelTemplates
{
    public const string LAST_SELECTED_LEVEL_KEY = SelectedLevel.Key;

    public static event Action<GameState, GameState> GameStateChanged = delegate { };
    public static event Action<bool, int> GameEnded = delegate { };

    public static int buyHintCurLevel;

    // Scene settings.
    public Mode mode = Mode.GameplayMode;
    public PencilController? penC;
    public ObstacleManager? obstacleManager;
    public IGameControls? gameplayUIManager;
    public Template? poundPrefab;
    public Template[] MonsterPrefabs = Array.Empty<Template>();
    public Template? hintPrefab;
    public UiText? textLevel;
    public Timer? _gameTimer;
    public Color lineColor = Color.Hex("#2b3a55");
    public Material lineMaterial = new();

    public LevelManager? levelManager;
    public GameDrawManager? gm;
    public GameObject? hintTemp;
    public readonly List<MonsterController> monControlles = new();
    public bool autoHint;
    public List<int> mLineStar = new();
    public List<int> mTimeStar = new();
    public List<int> mHitStar = new();
    public int lineMass = 30;
    public int downMass = 15;
    public int zhuanMass = 15;
    public int allPoundShell;
    public int lastBeginTime = LossWatch.NotBegun;
    public bool monsterDown;
    public bool win;

    private GameState _gameState = GameState.Prepare;

    Template? ILevelTemplates.poundPrefab => poundPrefab;
    IReadOnlyList<Template> ILevelTemplates.MonsterPrefabs => MonsterPrefabs;
    Template? ILevelTemplates.hintPrefab => hintPrefab;
    IReadOnlyList<Template> ILevelTemplates.obstacles => obstacleManager?.obstacles ?? [];

    public GameState GameState
    {
        get => _gameState;
        set
        {
            if (_gameState == value) return;
            var old = _gameState;
            _gameState = value;
            GameStateChanged(value, old);
        }
    }

    /// <summary>The selected level, read from the store once per run and written through on every change.</summary>
    public static int LevelLoaded
    {
        get => SelectedLevel.Value;
        set => SelectedLevel.Value = value;
    }

    /// <summary>Forgets the cached level so the next read goes to the store (a new run, or a test).</summary>
    internal static void ResetStatics()
    {
        SelectedLevel.Forget();
        buyHintCurLevel = 0;
        GameStateChanged = delegate { };
        GameEnded = delegate { };
    }

    protected override void OnEnable() => Timer.timedDone += TimeDone;
    protected override void OnDisable() => Timer.timedDone -= TimeDone;

    protected override void Start()
    {
        // Every attempt draws the same chances from the run's seed, whatever was played before it, so a
        // stroke that won once wins again, and a level plays as its measurements say.
        Engine.Random.Reseed(Engine.Random.Seed);
        _gameTimer?.Reset();
        if (LevelLoaded == 0) LevelLoaded = 1;
        gm = GameObject.FindObjectOfType<GameDrawManager>();
        if (textLevel != null) textLevel.Text = LevelLoaded.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lineMaterial.SetColor("_Color", lineColor);

        if (mode != Mode.GameplayMode)
        {
            foreach (var hint in GameObject.FindGameObjectsWithTag("Hint")) GameObject.Destroy(hint);
            levelManager = GameObject.FindObjectOfType<LevelManager>();
            return;
        }

        GameState = GameState.Prepare;
        var text = LevelFile.ReadText();
        Log.Debug("### textAsset ###" + text);
        var record = LevelFile.LoadLevel(text, LevelLoaded);
        if (record != null)
        {
            CreateLevel(record);
            GameState = GameState.Playing;
            autoHint = record.hintData.autoHint;
            mLineStar = record.lineStar;
            mTimeStar = record.timeStar;
            mHitStar = record.hitStar;
            Log.Debug("### GameManager LevelLoaded #### " + LevelLoaded);
            Log.Debug("### autoHint ### " + (autoHint ? "True" : "False"));
        }
        else
        {
            Log.Warn($"level {LevelLoaded}: no record in the level file; nothing to play");
        }

        penC?.setStyle(0);
        if (autoHint || buyHintCurLevel == LevelLoaded) gameplayUIManager?.ShowHint();
        LevelReports.Entered(LevelLoaded);
    }

    /// <summary>Places the record's cannons, monsters and obstacles and takes over its masses.</summary>
    public void CreateLevel(LevelData record)
    {
        if (record.lineMass > 0)
        {
            lineMass = record.lineMass;
            downMass = record.downMass;
            zhuanMass = record.zhuanMass;
        }
        allPoundShell += LevelPlacement.PlaceCannons(poundPrefab, record.listPoundData);
        LevelPlacement.PlaceMonsters(MonsterPrefabs, record, monControlles);
        LevelPlacement.PlaceObstacles(obstacleManager, record);
    }

    // Hints ----------------------------------------------------------------------------------

    /// <summary>Builds and shows this level's hint: the path as a line, and with <paramref name="auto"/> a tracing pen.</summary>
    public bool ShowHint(bool auto)
    {
        if (mode != Mode.GameplayMode) return true;
        if (hintTemp != null)
        {
            GameObject.Destroy(hintTemp);
            hintTemp = null;
        }
        var record = LevelFile.LoadLevel(LevelLoaded);
        if (record == null || hintPrefab == null) return true;
        hintTemp = HintPlacement.Place(hintPrefab, record.hintData);
        if (auto) hintTemp.GetComponent<HintScript>()?.HintAniPlay();
        return true;
    }

    public void hidehint()
    {
        if (hintTemp != null && !hintTemp.IsDestroyed) hintTemp.GetComponent<HintScript>()?.drawFinish();
    }

    /// <summary>The world position of the first monster still alive; the origin when none is.</summary>
    public Vector2 getLifeMonster()
    {
        foreach (var m in monControlles)
            if (m.minHP > 0 && !m.IsDestroyed) return m.Transform.Position;
        return Vector2.Zero;
    }

    /// <summary>Glides the camera onto the first living monster and zooms in, both within a second.</summary>
    public void cameraMove() => CameraFocus.GlideTo(getLifeMonster());

    public void Restart()
    {
        var fader = GameObject.FindObjectOfType<ISceneFader>();
        fader?.EndScene(Engine.Scenes.ActiveScene.Name);
    }

    // Outcome --------------------------------------------------------------------------------

    public bool AllMonsterDead()
    {
        foreach (var m in monControlles)
            if (m.minHP > 0) return false;
        return true;
    }

    public void AllMonsterLost()
    {
        foreach (var m in monControlles)
            if (m.minHP > 0) m.lost(true);
    }

    /// <summary>The timer's tick: watches for a lost attempt and runs the three-second countdown.</summary>
    public void TimeDone(int time)
    {
        if (!LossWatch.Tick(this, time)) Timer.timedDone -= TimeDone;
    }

    /// <summary>A won attempt: stars and score from ink, time and hits, stored as the level's best.</summary>
    public void Win(int star)
    {
        win = true;
        SpecialSound.Play(s => s.win);
        if (mode != Mode.GameplayMode) return;
        RatingPrompt.CountAttempt();
        _gameTimer?.pause();
        var recorded = WinRecorder.Record(this);
        var won = WinFrames.Now;
        StartCoroutine(LevelScreenshot.Take(won));
        StartCoroutine(SendWinReport(won));
        GameEnded(true, recorded.Best);
        LevelReports.Left(recorded.Level, recorded.Fen, recorded.Best);
    }

    private static System.Collections.IEnumerator SendWinReport(long won)
    {
        yield return WinFrames.After(won, WinFrames.ServerReport);
        WinReport.Send();
    }

    /// <summary>Saves a picture of the board as "N.png" in the data folder for the level selection.</summary>
    public System.Collections.IEnumerator CRTakeScreenshot() => LevelScreenshot.Take(WinFrames.Now);
}
