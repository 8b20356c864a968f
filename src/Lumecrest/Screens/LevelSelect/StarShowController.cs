using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The three stars of a level button: full for the stars earned, empty for the rest.</summary>
public sealed class StarShowController : Component
{
    public UiImage[] starlist = [];
    public Texture? bgStar;
    public Texture? Star;

    /// <summary>Image i shows a full star when i &lt; <paramref name="star"/>; a negative count (never solved) shows three empty ones.</summary>
    public void show(int star)
    {
        for (var i = 0; i < starlist.Length; i++)
            starlist[i].Texture = i < star ? Star : bgStar;
    }
}
