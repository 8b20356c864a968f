using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>A text that shows what <see cref="read"/> says, looked at every frame.</summary>
public sealed class LiveText : Component
{
    public UiText? text;
    public Func<string> read = () => "";

    protected override void Update()
    {
        if (text == null) return;
        var shown = read();
        if (text.Text != shown) text.Text = shown;
    }
}
