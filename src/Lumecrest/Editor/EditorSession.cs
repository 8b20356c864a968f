using Lumecrest.Gameplay;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Editor;

/// <summary>
/// What the level editor keeps while the designer plays a test of the level being made: the project
/// folder, the level numbers in the toolbar, the grid, the undo history and the scene as it was left.
/// During a test it also leads back to the editor: Esc, or any screen outside the game and the
/// level-complete screen, returns to it with the edits intact; R retries.
/// </summary>
public sealed class EditorSession : SingletonComponent<EditorSession>
{
    /// <summary>The folder whose assets the editor reads and writes; null when none was found.</summary>
    public string? ProjectFolder;

    /// <summary>The level being edited (Load, Overwrite, Preview, Test and Check use it); 0 until chosen.</summary>
    public int Level;

    /// <summary>The level that Swap exchanges with <see cref="Level"/>.</summary>
    public int SwapWith = 1;

    public bool Grid;
    public readonly EditHistory History = new();

    /// <summary>The scene as the editor left it for a test, in the level file's form; put back when the editor opens.</summary>
    public string? ReturnLevel;

    /// <summary>A status for the editor to show when it opens again.</summary>
    public StatusMessage? PendingStatus;

    public bool Testing { get; private set; }
    private int testStars;

    protected override bool KeepAcrossSceneLoads => true;

    /// <summary>The session of this run, set to work on <paramref name="projectFolder"/>.</summary>
    public static EditorSession Begin(string? projectFolder)
    {
        var session = Instance;
        session.ProjectFolder = projectFolder;
        return session;
    }

    protected override void OnInstanceAwake()
    {
        if (GetComponent<TestBanner>() == null) AddComponent<TestBanner>().SortingOrder = 50_000;
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable()
    {
        Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        GameManager.GameEnded -= OnGameEnded;
    }

    /// <summary>Leaves the editor to play level <paramref name="level"/>, coming back to <paramref name="scene"/> afterwards.</summary>
    public void StartTest(int level, string scene)
    {
        ReturnLevel = scene;
        Testing = true;
        testStars = 0;
        // Subscribed for the test only: the game's notifications start afresh with every run.
        GameManager.GameEnded -= OnGameEnded;
        GameManager.GameEnded += OnGameEnded;
        GameManager.LevelLoaded = level;
        GameManager.buyHintCurLevel = 0;
        Engine.Scenes.LoadScene(GameScene.Name);
    }

    public void BackToEditor()
    {
        if (!Testing) return;
        Testing = false;
        GameManager.GameEnded -= OnGameEnded;
        PendingStatus = testStars > 0
            ? new StatusMessage(Localization.LocalizationTags.EditorStatusTestWon, GameManager.LevelLoaded, testStars)
            : new StatusMessage(Localization.LocalizationTags.EditorStatusTestBack, GameManager.LevelLoaded);
        Engine.Scenes.LoadScene(LevelEditorScene.Name);
    }

    protected override void Update()
    {
        if (!Testing) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape)) BackToEditor();
        else if (input.GetKeyDown(Key.R) && Engine.Scenes.ActiveScene.Name == GameScene.Name) Engine.Scenes.LoadScene(GameScene.Name);
    }

    private void OnGameEnded(bool isWin, int stars)
    {
        if (Testing && isWin) testStars = stars;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!Testing) return;
        switch (scene.Name)
        {
            case GameScene.Name:
                // The test's own keys: Esc must come back here, not go to the start page.
                foreach (var keys in GameObject.FindObjectsOfType<GameKeys>()) keys.Enabled = false;
                break;
            case CompleteScene.Name:
                foreach (var keys in GameObject.FindObjectsOfType<CompleteKeys>()) keys.Enabled = false;
                break;
            case LevelEditorScene.Name:
                Testing = false;
                break;
            default:
                BackToEditor();
                break;
        }
    }
}

/// <summary>A status line's text by tag with the values it shows, so it can be shown again in another language.</summary>
public sealed record StatusMessage(string Tag, params object[] Args);
