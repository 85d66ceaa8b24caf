namespace Skyflop.Scripting;

/// <summary>A script line that does not parse; the message names the line.</summary>
public sealed class ScriptParseException(int line, string problem) : Exception($"script line {line}: {problem}")
{
    /// <summary>The 1-based line number.</summary>
    public int Line { get; } = line;

    /// <summary>What is wrong with the line.</summary>
    public string Problem { get; } = problem;
}
