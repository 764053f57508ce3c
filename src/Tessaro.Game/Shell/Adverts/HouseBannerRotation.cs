/*
 * Shows one node of `slides` at a time and moves on to the next after 12 seconds of unscaled time,
 * starting over after the last.
 */
using Tessaro.Engine;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Shell.Adverts;

/// <summary>Lets the banner's slides take turns, on real time, while the banner is on screen.</summary>
public sealed class HouseBannerRotation : Component
{
    public const float SecondsPerSlide = 12f;

    public Node[] slides = [];
    public int current;

    private float shownFor;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (slides.Length < 2)
        {
            return;
        }

        shownFor += World.Time.UnscaledDeltaTime;
        if (shownFor < SecondsPerSlide)
        {
            return;
        }

        shownFor = 0;
        // With three slides the index runs 0, 1, 2, then (2 + 1) % 3 = 0; the length check above
        // keeps the divisor at two or more.
        current = (current + 1) % slides.Length;
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < slides.Length; i++)
        {
            slides[i].SetActive(i == current);
        }
    }
}
