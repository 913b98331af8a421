namespace Varneth.Engine;

/// <summary>A mistake in a content file: says which file, which line and which name is at fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string name, string problem)
        : base($"{file}:{line}: {name}: {problem}")
    {
        File = file;
        Line = line;
        Name = name;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Name { get; }
    public string Problem { get; }
}
