using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class PlatformTests
{
    private readonly TestWorld tw = new();

    [Fact]
    public void AudioSourcePlaysThroughTheOutputAndTracksItsClip()
    {
        var source = tw.World.CreateNode("Effects").AddComponent<AudioSource>();
        var click = new AudioClip("click", 1000, 1, new float[500]);
        source.Clip = click;
        source.Volume = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        tw.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
        source.Mute = true;
        source.PlayOneShot(new AudioClip("chime", 1000, 1, new float[10]));
        Assert.Equal(["click", "chime"], tw.Sounds.Played);
        Assert.Equal(0f, tw.Sounds.Events[^1].Volume);
    }

    [Fact]
    public void GalleryAnswerArrivesScaledOnTheMainThreadAtTheNextStep()
    {
        Texture? received = null;
        var answered = false;
        tw.World.Services.Get<IGalleryPicker>().Pick("Choose", "image/*", 64, t => (received, answered) = (t, true));
        Assert.Equal(1, tw.Gallery.Pending);
        tw.Gallery.Answer(new Texture(256, 128));
        Assert.False(answered);
        tw.StepFrames(1);
        Assert.Equal((64, 32), (received!.Width, received.Height));
        Assert.Throws<InvalidOperationException>(() => tw.Gallery.Answer(null));
    }

    [Fact]
    public void PostedWorkRunsInsideTheNextStepInOrder()
    {
        var seen = new List<string>();
        var thread = new Thread(() => tw.World.Post(() => seen.Add(World.Current == tw.World ? "in world" : "outside")));
        thread.Start();
        thread.Join();
        tw.World.Post(() => seen.Add("second"));
        Assert.Empty(seen);
        tw.StepFrames(1);
        Assert.Equal(["in world", "second"], seen);
    }

    [Fact]
    public void MissingServiceFailsWithItsName()
    {
        var e = Assert.Throws<InvalidOperationException>(() => tw.World.Services.Get<IDisposable>());
        Assert.Contains("IDisposable", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void GetOrAddMakesTheServiceOncePerWorld()
    {
        var made = 0;
        var other = new TestWorld();
        var first = tw.World.Services.GetOrAdd(() => { made++; return new List<int>(); });
        var again = tw.World.Services.GetOrAdd(() => { made++; return new List<int>(); });
        var elsewhere = other.World.Services.GetOrAdd(() => { made++; return new List<int>(); });

        Assert.Same(first, again);
        Assert.NotSame(first, elsewhere);
        Assert.Equal(2, made);
    }
}
