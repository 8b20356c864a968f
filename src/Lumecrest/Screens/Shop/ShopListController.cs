using System.Numerics;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// One of the shop's lists: twenty entries made from the list's template when it starts, each named by
/// the list's text with its number and priced "10" followed by the number. A tap marks the entry; marks
/// stay until the page is loaded again. Names follow a language switch at once.
/// </summary>
public abstract class ShopListController : Component
{
    public const int EntryCount = 20;

    /// <summary>The container the entries go in.</summary>
    public Transform? itemParent;

    private readonly List<PanItemController> entries = new();

    public IReadOnlyList<PanItemController> Entries => entries;

    /// <summary>The entry template's resource name.</summary>
    protected abstract string TemplateName { get; }

    /// <summary>The tag of the entry name, whose "X" stands for the entry's number.</summary>
    protected abstract string NameTag { get; }

    /// <summary>Gives entry <paramref name="index"/> its own picture.</summary>
    protected abstract void Dress(PanItemController entry, int index);

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
        // A list on a hidden tab heard no switch: it catches up when it is shown.
        NameEntries();
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    protected override void Start() => text();

    /// <summary>Builds the list.</summary>
    public void text()
    {
        if (itemParent == null) return;
        var template = Templates.Get(TemplateName);
        for (var i = 0; i < EntryCount; i++)
        {
            var item = template.Instantiate(Vector2.Zero, 0f, itemParent);
            var entry = item.GetComponent<PanItemController>()!;
            entries.Add(entry);
            entry.setMoney("10" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Dress(entry, i);
            EventTriggerListener.Get(item).onClick = onClickBtn;
        }
        NameEntries();
    }

    /// <summary>Marks the tapped entry as selected; the marks of the others stay as they are.</summary>
    public void onClickBtn(GameObject item) => item.GetComponent<PanItemController>()?.isSelect(true);

    private void OnLanguageChanged(string _) => NameEntries();

    private void NameEntries()
    {
        var name = LocalizationManager.Instance.GetLocalizedTextForTag(NameTag);
        for (var i = 0; i < entries.Count; i++) entries[i].setContent(CountPlaceholder.Fill(name, i));
    }
}
