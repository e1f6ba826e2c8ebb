using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;

namespace Rumpusville;

/// <summary>
/// How many guests were in each state at each sample, for the run summary's plot. Kept flat (one row of counts
/// per sample) so a sample costs no allocation once the lists have grown.
/// </summary>
public sealed class StateTimeline
{
    public static readonly string[] StateNames = Enum.GetNames<NPCStateType>();
    static readonly int Stride = StateNames.Length;

    readonly List<double> times = new(4096);
    readonly List<int> counts = new(4096 * Stride);

    public int Samples => times.Count;

    public double TimeAt(int sample) => times[sample];

    public int CountAt(int sample, int state) => counts[sample * Stride + state];

    public void Add(double gameTime, IReadOnlyList<NpcController> guests)
    {
        times.Add(gameTime);
        int row = counts.Count;
        for (int i = 0; i < Stride; i++) counts.Add(0);
        foreach (var g in guests)
        {
            int s = (int)g.currentStateType;
            if (s >= 0 && s < Stride) counts[row + s]++;
        }
    }

    /// <summary>The highest count a state reached, so the plot can leave out states nobody entered.</summary>
    public int MaxOf(int state)
    {
        int max = 0;
        for (int i = 0; i < times.Count; i++) max = Math.Max(max, counts[i * Stride + state]);
        return max;
    }
}
