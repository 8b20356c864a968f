namespace Lumecrest.Platform;

/// <summary>
/// A button: <see cref="onClick"/> runs when a press that began on the button is released over it.
/// Put it on an object with a <see cref="UiImage"/> (its face and pointer area), with a <see cref="UiText"/>
/// child for a label; <see cref="UiBuild.Button"/> makes all three.
/// </summary>
public sealed class UiButton : UiSelectable
{
    public readonly UiEvent onClick = new();

    protected override void OnClicked() => onClick.Invoke();
}
