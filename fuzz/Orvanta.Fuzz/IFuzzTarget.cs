namespace Orvanta.Fuzz;

/// <summary>One thing fed hostile bytes: it throws when the game would have failed.</summary>
public interface IFuzzTarget : IDisposable
{
    string Name { get; }

    /// <summary>Runs one input; any exception is a finding.</summary>
    void Run(byte[] input);

    /// <summary>What the last input came to ("resumed", "Loading Error", ...), counted in the run's summary.</summary>
    string Outcome { get; }

    /// <summary>Inputs to start from.</summary>
    IEnumerable<(string name, byte[] data)> MakeSeeds();
}
