using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Services;
using Lumecrest.Services.Sound;

namespace Lumecrest.Gameplay;

/// <summary>
/// The controller of one attempt: builds the selected level from its record, holds the attempt's
/// shared state, watches the timer's ticks for a lost attempt and turns a won one into stars and score.
/// </summary>
public sealed class GameManager : Component
{
    public const string LAST_SELECTED_LEVEL_KEY = "LAST_SELECTED_LEVEL";

    public static event Action<GameState, GameState> GameStateChanged = delegate { };
    public static event Action<bool, int> GameEnded = delegate { };

    public static int levelLoaded = -1;
    public static int buyHintCurLevel;

    // Scene settings.
    public Mode mode = Mode.GameplayMode;
    public PencilController? penC;
    public ObstacleManager? obstacleManager;
    public GameplayUIManager? gameplayUIManager;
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
    public int lastBeginTime = -2;
    public bool monsterDown;
    public bool win;

    private GameState _gameState = GameState.Prepare;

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
        get
        {
            if (levelLoaded == -1) levelLoaded = Engine.Store.GetInt(LAST_SELECTED_LEVEL_KEY, 0);
            return levelLoaded;
        }
        set
        {
            levelLoaded = value;
            Engine.Store.SetInt(LAST_SELECTED_LEVEL_KEY, value);
        }
    }

    /// <summary>Forgets the cached level so the next read goes to the store (a new run, or a test).</summary>
    internal static void ResetStatics()
    {
        levelLoaded = -1;
        buyHintCurLevel = 0;
        GameStateChanged = delegate { };
        GameEnded = delegate { };
    }

    protected override void OnEnable() => Timer.timedDone += TimeDone;
    protected override void OnDisable() => Timer.timedDone -= TimeDone;

    protected override void Start()
    {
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
        var record = LevelFile.FindRecord(LevelFile.Split(text), LevelLoaded);
        if (record != null)
        {
            LevelRecordCheck.Repair(record);
            CreateLevel(record);
            GameState = GameState.Playing;
            autoHint = record.hintData.autoHint;
            LevelThresholds.ApplyDefaults(record);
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

        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>()?.Event_Level_Enter(LevelLoaded.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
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

        if (poundPrefab != null)
        {
            foreach (var p in record.listPoundData)
            {
                var cannon = poundPrefab.Instantiate(p.position);
                var pc = cannon.GetComponent<PoundController>();
                if (pc == null) continue;
                pc.angle = p.angle;
                pc.minShell = p.minShell;
                pc.maxShell = p.maxShell;
                pc.shellSpeed = p.shellSpeed;
                pc.level = p.level;
                pc.pid = p.pid;
                pc.setAngle(p.angle);
                if (p.shellMass > 0) pc.shellMass = p.shellMass;
                allPoundShell += p.maxShell;
            }
        }

        foreach (var m in record.listMonsterData)
        {
            var template = MonsterTemplateFor(m.level);
            if (template == null)
            {
                Log.Warn($"level {record.levelNumber}: no monster kind {m.level}; that monster is left out");
                continue;
            }
            Log.Debug("----------  o.mass" + m.mass);
            var monster = template.Instantiate(m.position, Rotation2D.FromQuaternion(m.rotation), m.scale);
            var mc = monster.GetComponent<MonsterController>();
            if (mc == null) continue;
            monControlles.Add(mc);
            mc.setOrder(m.mid + 4);
            mc.level = m.level;
            mc.maxHP = m.maxHP;
            mc.minHP = m.minHP;
            mc.mid = m.mid;
            if (m.mass > 0) mc.mass = m.mass;
        }

        if (obstacleManager != null)
        {
            foreach (var o in record.listObstacleData)
            {
                var template = Array.Find(obstacleManager.obstacles, t => t.Name == o.id);
                if (template == null)
                {
                    Log.Warn($"level {record.levelNumber}: no obstacle named '{o.id}'; it is left out");
                    continue;
                }
                var obstacle = template.Instantiate(o.position, Rotation2D.FromQuaternion(o.rotation), o.scale);
                var conveyor = obstacle.GetComponent<ConveyorController>();
                if (conveyor != null)
                {
                    conveyor.rotateSpeed = o.rotatingSpeed;
                    conveyor.rotateDirection = o.rotateDirection;
                }
            }
        }
    }

    private Template? MonsterTemplateFor(int level)
    {
        foreach (var t in MonsterPrefabs)
            if (MonsterLevels.Of(t) == level) return t;
        return null;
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
        var record = LevelFile.FindRecord(LevelFile.Split(LevelFile.ReadText()), LevelLoaded);
        if (record == null || hintPrefab == null) return true;
        LevelRecordCheck.Repair(record);
        var hint = record.hintData;
        hintTemp = hintPrefab.Instantiate(hint.position, Rotation2D.FromQuaternion(hint.rotation));
        hintTemp.Transform.LocalScale = hint.scale;
        for (var i = 0; i < hint.ChildNodes.Count; i++)
        {
            var node = hint.ChildNodes[i];
            var point = new GameObject("gameobject" + i);
            point.Transform.Position = node.position;
            point.Transform.Rotation = Rotation2D.FromQuaternion(node.rotation);
            point.Transform.LocalScale = node.scale;
            point.Transform.SetParent(hintTemp.Transform, keepWorld: true);
        }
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
    public void cameraMove()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var p = getLifeMonster();
        camera.Transform.DOMove(p, 1f);
        camera.DOOrthoSize(3f, 1f);
    }

    public void Restart()
    {
        var fader = GameObject.FindObjectOfType<SceneFadeInOut>();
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
        if (AllMonsterDead())
        {
            Timer.timedDone -= TimeDone;
            return;
        }
        if (gm == null) return;
        if (gm.dyList.Count < allPoundShell && !monsterDown) return;

        var atRest = 0;
        if (lastBeginTime == -2)
        {
            foreach (var shell in gm.dyList)
            {
                // A shell that shrank away after a hazard no longer exists: it is at rest for good.
                if (shell.IsDestroyed) { atRest++; continue; }
                if (time > 1 && shell.lastPosDisStop()) atRest++;
                else shell.setLastPos();
            }
        }

        var badge = gameplayUIManager?.imgLastTime;
        if (atRest == gm.dyList.Count || monsterDown)
        {
            if (lastBeginTime == -2)
            {
                badge?.show();
                badge?.setTime(3);
                lastBeginTime = time;
                PlaySpecial(SoundManager.Instance?.gameOver);
                AllMonsterLost();
                cameraMove();
                return;
            }
        }
        else if (lastBeginTime == -2)
        {
            return;
        }

        if (time == lastBeginTime + 3)
        {
            gm.BeginCheckOver(0);
        }
        else if (time == lastBeginTime + 4)
        {
            Timer.timedDone -= TimeDone;
            badge?.hide();
        }
        badge?.setTime(lastBeginTime - time + 3);
    }

    /// <summary>A won attempt: stars and score from ink, time and hits, stored as the level's best.</summary>
    public void Win(int star)
    {
        win = true;
        PlaySpecial(SoundManager.Instance?.win);
        if (mode != Mode.GameplayMode) return;
        if (!Config.Rated()) Config.SetRateCount(Config.GetRateCount() + 1);
        _gameTimer?.pause();

        var v = gm?.PenCapacity.value ?? 0f;
        var hits = gm?.hitCount ?? 0;
        var t = _gameTimer?.getTime() ?? 0;
        var result = StarRating.Rate(v, hits, allPoundShell, t, mLineStar, mTimeStar, mHitStar);
        var level = LevelLoaded;
        var prev = LevelManager.IsLevelSolved(level);
        Log.Debug("### 得分 ### fen " + result.fen);

        CompleteController.starCount = result.stars;
        var best = Math.Max(result.stars, prev);
        var added = best - (prev == -1 ? 0 : prev);
        LevelManager.MarkLevelAsSolved(level, best, added, result.fen);

        StartCoroutine(CRTakeScreenshot());

        CompleteController.targetFen = result.fen;
        CompleteController.hitStar = result.hitPct;
        CompleteController.lineStar = (int)((gm?.PenCapacity.value ?? 0f) * 100f);
        CompleteController.timeStar = _gameTimer?.getTime() ?? 0;
        CompleteController.mTimeStar = mTimeStar[2];
        CompleteController.mLineStar = mLineStar[2];
        CompleteController.mHitStar = mHitStar[2];

        GameEnded(true, best);

        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>()?.Event_Level_Leave(
                level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                LevelManager.IsLevelSolved(level),
                result.fen.ToString(System.Globalization.CultureInfo.InvariantCulture),
                best);
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
    }

    /// <summary>Saves a picture of the board as "N.png" in the data folder for the level selection.</summary>
    public System.Collections.IEnumerator CRTakeScreenshot()
    {
        var height = 2 * LevelManager.ssHeight;
        var width = Screen.Width * height / Screen.Height;
        yield return WaitForEndOfFrame.Instance;
        yield return null;
        yield return null;
        var name = LevelLoaded.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        if (width <= 0 || !Engine.Renderer.CaptureMainCamera(width, height, Engine.Files.FullPath(name)))
            Log.Debug($"### no renderer: level picture {name} skipped");
    }

    private static void PlaySpecial(SoundManager.Sound? sound)
    {
        var sm = SoundManager.Instance;
        if (sm != null && sound != null) sm.PlaySound(sound, true, true, 1f);
    }
}
