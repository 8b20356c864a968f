using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>One shop entry: its picture, name, price and the mark that it is selected. Every list's entries carry this one.</summary>
public sealed class PanItemController : Component
{
    public UiText? contentText;
    public UiImage? shopImg;
    public GameObject? selectImg;
    public UiText? moneyText;

    public void setContent(string text)
    {
        if (contentText != null) contentText.Text = text;
    }

    public void setMoney(string text)
    {
        if (moneyText != null) moneyText.Text = text;
    }

    public void isSelect(bool selected) => selectImg?.SetActive(selected);

    public bool IsSelected => selectImg != null && selectImg.ActiveSelf;
}
