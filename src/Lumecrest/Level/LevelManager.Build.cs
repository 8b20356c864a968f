using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>Building levels of the source level file into the editor scene, and clearing it again.</summary>
public partial class LevelManager
{
    /// <summary>The editor scene; the hint path is placed only there.</summary>
    public const string EditorSceneName = "LevelEditor";

    /// <summary>Removes every placed object now: obstacles, monsters, cannons and the hint.</summary>
    public void ClearScene()
    {
        foreach (var obstacle in GameObject.FindGameObjectsWithTag("Obstacle")) GameObject.DestroyImmediate(obstacle);
        foreach (var monster in GameObject.FindObjectsOfType<IPlacedMonster>()) GameObject.DestroyImmediate(monster.GameObject);
        foreach (var pound in GameObject.FindObjectsOfType<IPlacedPound>()) GameObject.DestroyImmediate(pound.GameObject);
        foreach (var hint in GameObject.FindGameObjectsWithTag("Hint")) GameObject.DestroyImmediate(hint);
    }

    /// <summary>
    /// Clears the scene and builds level <paramref name="levelNumber"/> of the source level file with the
    /// templates of the scene's game controller; false when there is no such level or no controller.
    /// </summary>
    public bool LoadLevel(int levelNumber)
    {
        Log.Debug("LoadLevel---" + levelNumber);
        ClearScene();
        var pieces = LevelFile.Split(ReadJsonFile());
        var templates = Templates();
        if (templates == null)
        {
            Log.Warn("LoadLevel: the scene has no game controller with the level templates");
            return false;
        }
        return LoadObject(levelNumber, pieces, templates.poundPrefab, templates.MonsterPrefabs, templates.hintPrefab, templates.obstacles);
    }

    /// <summary>
    /// Builds level <paramref name="levelNumber"/> from the file pieces <paramref name="data"/>. Every
    /// record read on the way, up to the level's own, hands its thresholds (and its masses, when it has
    /// a line mass) to the editor values; false, with nothing built, when no piece is that level.
    /// </summary>
    public bool LoadObject(int levelNumber, IReadOnlyList<string> data, Template? poundPrefab, IReadOnlyList<Template> monsterPrefabs,
        Template? hintPrefab, IReadOnlyList<Template> obstacles)
    {
        for (var i = 0; i < data.Count; i++)
        {
            var record = LevelFile.TryParse(data, i);
            if (record == null) continue;
            mLineStar = record.lineStar;
            mTimeStar = record.timeStar;
            mHitStar = record.hitStar;
            if (record.lineMass > 0) setMass(record.lineMass, record.downMass, record.zhuanMass);
            LevelThresholds.ApplyDefaults(record);
            if (record.levelNumber != levelNumber) continue;
            Build(record, poundPrefab, monsterPrefabs, hintPrefab, obstacles, keepCaptureOrder: false);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Puts a captured record back into the scene exactly: its thresholds and masses become the editor
    /// values, and its cannons are built so that a capture finds them in the same order again (undo,
    /// redo, coming back from a test).
    /// </summary>
    public void Restore(LevelData record)
    {
        var templates = Templates();
        ClearScene();
        mLineStar = record.lineStar;
        mTimeStar = record.timeStar;
        mHitStar = record.hitStar;
        setMass(record.lineMass, record.downMass, record.zhuanMass);
        if (templates == null) return;
        Build(record, templates.poundPrefab, templates.MonsterPrefabs, templates.hintPrefab, templates.obstacles, keepCaptureOrder: true);
    }

    private void Build(LevelData record, Template? poundPrefab, IReadOnlyList<Template> monsterPrefabs, Template? hintPrefab,
        IReadOnlyList<Template> obstacles, bool keepCaptureOrder)
    {
        ResizePanel(record.listPoundData.Count, record.listMonsterData.Count);
        if (poundPrefab != null)
        {
            var count = record.listPoundData.Count;
            // A capture writes the cannon found last first; building in reverse finds them in the captured order again.
            for (var k = 0; k < count; k++)
            {
                var i = keepCaptureOrder ? count - 1 - k : k;
                BuildPound(poundPrefab, record.listPoundData[i], i);
            }
        }
        for (var i = 0; i < record.listMonsterData.Count; i++) BuildMonster(monsterPrefabs, record.listMonsterData[i], i);
        if (hintPrefab != null && Engine.Scenes.ActiveScene.Name == EditorSceneName) _ = BuildHint(hintPrefab, record.hintData);
        foreach (var o in record.listObstacleData) _ = BuildObstacle(obstacles, o);
    }

    private static GameObject Place(Template template, Pose pose)
    {
        var obj = template.Instantiate(pose.Position, pose.Rotation, pose.Scale);
        // Named as a designer's copy of the template is, so a capture writes the template's name.
        obj.Name = template.Name;
        return obj;
    }

    private static GameObject BuildPound(Template template, PoundData p, int? slot)
    {
        var obj = Place(template, new Pose(p.position, 0f, null));
        var pound = obj.GetComponent<IPlacedPound>();
        if (pound == null) return obj;
        pound.angle = p.angle;
        pound.minShell = p.minShell;
        pound.maxShell = p.maxShell;
        pound.shellSpeed = p.shellSpeed;
        pound.level = p.level;
        pound.pid = p.pid;
        Log.Debug("poundData.shellMass" + p.shellMass);
        Log.Debug("poundC.shellMass" + pound.shellMass);
        pound.shellMass = p.shellMass >= 1 ? p.shellMass : 1;
        if (slot is { } i)
        {
            if (p.shellMass >= 1) mPoundShellMass[i] = p.shellMass;
            mPoundShellAngle[i] = pound.angle;
            mPoundShellSpeed[i] = p.shellSpeed;
            mPoundCount[i] = p.maxShell;
        }
        pound.setAngle(p.angle);
        return obj;
    }

    private static GameObject? BuildMonster(IReadOnlyList<Template> templates, MonsterData m, int? slot)
    {
        var template = MonsterLevels.TemplateFor(templates, m.level);
        if (template == null)
        {
            Log.Warn($"no monster kind {m.level}; monster {m.mid} is left out");
            return null;
        }
        var obj = Place(template, Pose.Of(m));
        var monster = obj.GetComponent<IPlacedMonster>();
        if (monster == null) return obj;
        monster.level = m.level;
        monster.maxHP = m.maxHP;
        monster.minHP = m.minHP;
        monster.mid = m.mid;
        monster.mass = m.mass;
        if (slot is { } i)
        {
            mMonsterHP[i] = m.maxHP;
            mMonsterLV[i] = m.level;
            if (m.mass > 0) mMonsterMass[i] = m.mass;
        }
        return obj;
    }

    private GameObject BuildHint(Template template, HintData hint)
    {
        var obj = Place(template, new Pose(hint.position, Rotation2D.FromQuaternion(hint.rotation), hint.scale));
        // The template's own parts (its pen) are not points of the path: a capture takes only active objects.
        foreach (var part in obj.Transform.Children.ToArray()) part.GameObject.SetActive(false);
        HintPoints.Attach(obj, hint.ChildNodes);
        setAutoHint(hint.autoHint);
        return obj;
    }

    private static GameObject? BuildObstacle(IReadOnlyList<Template> templates, ObstacleData o)
    {
        var id = o.id.Trim();
        var template = templates.FirstOrDefault(t => t.Name.Trim() == id);
        if (template == null)
        {
            Log.Warn($"no obstacle named '{o.id}'; it is left out");
            return null;
        }
        var obj = Place(template, Pose.Of(o));
        var conveyor = obj.GetComponent<IPlacedConveyor>();
        if (conveyor != null)
        {
            conveyor.rotateDirection = o.rotateDirection;
            conveyor.rotateSpeed = o.rotatingSpeed;
        }
        return obj;
    }

    // Single pieces, for the designer's tools: built as a level build builds them, the panel left alone.

    /// <summary>Adds a cannon as a level build would; null without the scene's templates.</summary>
    public GameObject? PlacePound(PoundData data) =>
        Templates()?.poundPrefab is { } t ? BuildPound(t, data, slot: null) : null;

    /// <summary>Adds a monster of the record's kind; null when there is no such kind.</summary>
    public GameObject? PlaceMonster(MonsterData data) =>
        Templates() is { } t ? BuildMonster(t.MonsterPrefabs, data, slot: null) : null;

    /// <summary>Adds the obstacle the record names; null when there is no such template.</summary>
    public GameObject? PlaceObstacle(ObstacleData data) =>
        Templates() is { } t ? BuildObstacle(t.obstacles, data) : null;

    /// <summary>Replaces the scene's hint, if any, by one built from <paramref name="hint"/>.</summary>
    public GameObject? PlaceHint(HintData hint)
    {
        foreach (var old in GameObject.FindGameObjectsWithTag("Hint")) GameObject.DestroyImmediate(old);
        return Templates()?.hintPrefab is { } t ? BuildHint(t, hint) : null;
    }

    private static ILevelTemplates? Templates() => GameObject.FindObjectOfType<ILevelTemplates>();

    private readonly record struct Pose(Vector2 Position, float Rotation, Vector2? Scale)
    {
        public static Pose Of(PlacedObjectData d) => new(d.position, Rotation2D.FromQuaternion(d.rotation), d.scale);
    }
}
