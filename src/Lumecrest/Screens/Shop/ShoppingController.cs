using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The shop panel: tabs for pens, monsters and balls over their lists, and back. It keeps no balance
/// and changes nothing in the game; a tapped entry is only marked.
/// </summary>
public sealed class ShoppingController : Component
{
    public const string Page = "商店页面";
    private const string SdkFailure = "sdk error";

    public GameObject? panBtn;
    public GameObject? mosterBtn;
    public GameObject? ballBtn;
    public GameObject? panPressBtn;
    public GameObject? mosterPressBtn;
    public GameObject? ballPressBtn;
    public UiScrollView? PanScrollView;
    public UiScrollView? MasterScrollView;
    public UiScrollView? BallScrollView;
    public GameObject? backBtn;
    public PanelAnimator? _ani;

    public bool IsOpen => _ani != null && _ani.IsOpen;

    protected override void Start()
    {
        foreach (var button in new[] { panBtn, mosterBtn, ballBtn, backBtn })
            if (button != null) EventTriggerListener.Get(button).onClick = OnButtonClick;
    }

    public void Enter() => _ani?.SetTrigger("enter");
    public void Quit() => _ani?.SetTrigger("quit");

    public void OnButtonClick(GameObject go)
    {
        ButtonFeedback.PlayClick();
        if (go == panBtn)
        {
            ShowTab(0);
        }
        else if (go == mosterBtn)
        {
            ShowTab(1);
        }
        else if (go == ballBtn)
        {
            ShowTab(2);
        }
        else if (go == backBtn)
        {
            ButtonFeedback.Report(Page, "退出", SdkFailure);
            Log.Debug("onClick  backBtn");
            Quit();
        }
    }

    /// <summary>Shows tab <paramref name="tab"/> (0 pens, 1 monsters, 2 balls) in its selected look with its list, the others normal and hidden.</summary>
    public void ShowTab(int tab)
    {
        var normal = new[] { panBtn, mosterBtn, ballBtn };
        var selected = new[] { panPressBtn, mosterPressBtn, ballPressBtn };
        var lists = new[] { PanScrollView, MasterScrollView, BallScrollView };
        for (var i = 0; i < 3; i++)
        {
            normal[i]?.SetActive(i != tab);
            selected[i]?.SetActive(i == tab);
            lists[i]?.GameObject.SetActive(i == tab);
        }
    }
}
