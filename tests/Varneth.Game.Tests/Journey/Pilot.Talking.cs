using Varneth.Engine;

namespace Varneth.Game.Tests.Journey;

/// <summary>The pilot's conversation: walk into a speaker's area, then "Jump" through its lines as they finish.</summary>
internal sealed partial class Pilot
{
    /// <summary>
    /// Walks toward x until the conversation starts, then presses "Jump" (Space) once each line is
    /// out, reading them into the journal, until the speaker is done. Returns the lines shown.
    /// </summary>
    public List<string> Talk(ISpeaker speaker, float towardX, string who, float seconds = 20)
    {
        Hold(towardX > At.X ? Key.Right : Key.Left, towardX > At.X ? Key.Left : Key.Right);
        var started = Run.StepUntil(() => speaker.InConversation, 4);
        ReleaseMoves();
        if (!started) throw new Xunit.Sdk.XunitException($"{who} did not start talking: {Where}");
        var text = speaker.BoxText!;
        var lines = new List<string>();
        var frames = (int)(seconds / Run.Runner.FrameDuration);
        for (var i = 0; i < frames && speaker.InConversation; i++)
        {
            Run.Step();
            var line = speaker.Lines.Count > lines.Count ? Strings.For(Run.Runtime).Resolve(speaker.Lines[lines.Count]) : null;
            // A player reads the line once it is out, then moves on.
            if (line != null && text.Text == line)
            {
                lines.Add(line);
                Run.Step(20);
                Run.Runner.Tap(Key.Space);
            }
        }
        if (speaker.InConversation) throw new Xunit.Sdk.XunitException($"the talk with {who} never ended: {Where}");
        Journal.Add($"talked with {who}: {lines.Count} lines");
        return lines;
    }
}
