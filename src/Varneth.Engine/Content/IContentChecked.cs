namespace Varneth.Engine;

/// <summary>
/// A component that checks the values content gave it, once its fields are set and its references
/// resolved. The loader turns a problem into a <see cref="ContentException"/> at the field's line.
/// </summary>
public interface IContentChecked
{
    /// <summary>Null when all is well.</summary>
    ContentProblem? CheckContent();
}

/// <summary>
/// What is wrong with a component's content: the field, the name at fault (a character, an asset),
/// and, for a field written as a block of lines, which line of it (0 = first; -1 = the field itself).
/// </summary>
public sealed record ContentProblem(string Field, string Name, string Problem, int Row = -1);
