using System.Globalization;

namespace Mirelo.Zindo.Model;

/// <summary>The settings of one distraction phase.</summary>
public sealed class DistractionSetup
{
    public Difficulty difficulty = Difficulty.Easy;

    /// <summary>Number of modules in play; 2 is the smallest.</summary>
    public int modules = 2;

    public DistractionSetup() { }

    public DistractionSetup(Difficulty difficulty, int modules)
    {
        this.difficulty = difficulty;
        this.modules = modules;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[DistractionSetup difficulty:{difficulty} , modules:{modules}]");
}
