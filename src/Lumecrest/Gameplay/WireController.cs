using System.Collections;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A wire that blinks between its two children every 0.2 s.</summary>
public sealed class WireController : Component
{
    public int counter = -1;

    protected override void Start() => StartCoroutine(Blink());

    private IEnumerator Blink()
    {
        while (true)
        {
            counter = -counter;
            if (Transform.ChildCount >= 2)
            {
                Transform.GetChild(0).GameObject.SetActive(counter >= 0);
                Transform.GetChild(1).GameObject.SetActive(counter < 0);
            }
            yield return new WaitForSeconds(0.2f);
        }
    }
}
