namespace Tessaro.Engine;

/// <summary>Scenes built by code and registered by build index.</summary>
public sealed class SceneManager(World world)
{
    private readonly Dictionary<int, Action<World>> builders = [];
    private int? pending;

    /// <summary>The build index of the scene last loaded, or -1.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Registers the code that builds scene <paramref name="buildIndex"/>.</summary>
    public void Register(int buildIndex, Action<World> build) =>
        builders[buildIndex] = build ?? throw new ArgumentNullException(nameof(build));

    /// <summary>Whether scene <paramref name="buildIndex"/> is registered.</summary>
    public bool IsRegistered(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>
    /// Loads scene <paramref name="buildIndex"/>: every root not marked to survive is destroyed and the scene is built.
    /// Called during a step, this happens at the end of that frame; otherwise at once.
    /// </summary>
    public void Load(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene registered with build index {buildIndex}.");
        }

        pending = buildIndex;
        if (!world.IsStepping)
        {
            RunPendingLoad();
        }
    }

    internal void RunPendingLoad()
    {
        if (pending is not { } index)
        {
            return;
        }

        pending = null;
        using (world.Enter())
        {
            foreach (var root in world.RootList.ToArray())
            {
                if (!root.SurvivesSceneLoad)
                {
                    root.DestroyNow();
                }
            }

            ActiveSceneIndex = index;
            builders[index](world);
            SceneLoaded?.Invoke(index);
        }
    }
}
