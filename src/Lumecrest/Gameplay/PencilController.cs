/*
 * Swaps the texture on the pen's sprite, which is looked up on first use, inactive children
 * included.
 */
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The pen's look: one of its skins.</summary>
public sealed class PencilController : Component
{
    public Texture[] pencilStyles = Array.Empty<Texture>();
    public SpriteRenderer? sprite;

    public void setStyle(int index)
    {
        sprite ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        // An index past the last skin keeps the current texture.
        if (index < pencilStyles.Length && sprite != null) sprite.Texture = pencilStyles[index];
    }
}
