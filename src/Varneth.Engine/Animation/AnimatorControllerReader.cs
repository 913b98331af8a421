/*
 * Turns the YAML mapping of one controller into the state machine that animators share, and checks
 * it on the way: the tests made here throw ContentException with the file, a line and the path of
 * keys. Read drives the work in a fixed order: parameters, state names, states with their clips
 * and events, then transitions and the default state. Later steps turn names into positions in the
 * arrays built earlier, so conditions, speed parameters and destinations hold indexes, and
 * reordering those arrays afterwards would break them. The methods keep nothing between calls;
 * what they share is passed as arguments.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>Builds an <see cref="AnimatorController"/> from its YAML mapping (format in <see cref="AnimationContent"/>).</summary>
internal static class AnimatorControllerReader
{
    public static AnimatorController Read(string name, YamlNode node, string file, AssetRegistry assets)
    {
        var map = YamlNodes.Mapping(node, file, name);
        ContentKeys.Check(map, file, name, "parameters", "default", "states", "anyState");
        // Parameters come first because states (speedParameter) and transitions (when) look them
        // up in this array.
        var parameters = ReadParameters(map, file, name);

        var statesMap = YamlNodes.Mapping(YamlNodes.Require(map, "states", file), file, $"{name}.states");
        if (statesMap.Children.Count == 0) throw new ContentException(file, YamlNodes.Line(statesMap), $"{name}.states", "a controller needs at least one state");
        // The names are complete before a state or transition is read, so a transition can lead to
        // a state written further down. A name's position here is also its index in the
        // controller's States.
        var stateNames = new List<string>();
        foreach (var (k, _) in statesMap.Children) stateNames.Add(YamlNodes.Scalar(k, file, $"{name}.states"));

        var states = new AnimatorState[stateNames.Count];
        var transitionNodes = new YamlNode?[stateNames.Count];
        // Walks the same Children as the loop that filled stateNames, so i pairs each node with
        // its name.
        var i = 0;
        foreach (var (_, v) in statesMap.Children)
        {
            var owner = $"{name}.{stateNames[i]}";
            var stateMap = YamlNodes.Mapping(v, file, owner);
            states[i] = ReadState(stateNames[i], stateMap, file, owner, parameters, assets);
            transitionNodes[i] = YamlNodes.Get(stateMap, "transitions");
            i++;
        }
        // AnimatorState's constructor takes no transitions, so they are set here; a state without
        // the key keeps its empty array. Running this after the loop above also means that errors
        // in the states themselves are reported before errors in transitions.
        for (i = 0; i < states.Length; i++)
            if (transitionNodes[i] is { } t) states[i].Transitions = ReadTransitions(t, file, $"{name}.{stateNames[i]}.transitions", stateNames, parameters, anyState: false);

        var any = YamlNodes.Get(map, "anyState") is { } anyNode
            ? ReadTransitions(anyNode, file, $"{name}.anyState", stateNames, parameters, anyState: true)
            : [];

        // Without a default key, the first state listed is where animators start.
        var defaultState = 0;
        if (YamlNodes.Get(map, "default") is { } d)
        {
            defaultState = stateNames.IndexOf(YamlNodes.Scalar(d, file, $"{name}.default"));
            if (defaultState < 0) throw new ContentException(file, YamlNodes.Line(d), $"{name}.default", $"no state named '{YamlNodes.Scalar(d, file, "default")}'");
        }
        // The constructor refuses names whose hashes are equal, which the name checks here cannot
        // see. Its ArgumentException has no position, so it is rethrown with the line of the
        // controller's mapping.
        try
        {
            return new AnimatorController(name, parameters, states, any, defaultState);
        }
        catch (ArgumentException e)
        {
            throw new ContentException(file, YamlNodes.Line(map), name, e.Message);
        }
    }

    /// <summary>
    /// Returns the parameters in the order written; a missing key gives an empty array, and a
    /// controller without parameters is valid.
    /// </summary>
    private static AnimatorParameter[] ReadParameters(YamlMappingNode map, string file, string owner)
    {
        if (YamlNodes.Get(map, "parameters") is not { } node) return [];
        var list = new List<AnimatorParameter>();
        foreach (var (k, v) in YamlNodes.Mapping(node, file, $"{owner}.parameters").Children)
        {
            var pname = YamlNodes.Scalar(k, file, $"{owner}.parameters");
            var where = $"{owner}.parameters.{pname}";
            string typeText;
            YamlNode? defaultNode = null;
            // Two forms are read: the short "speed: float", and a mapping with type and an
            // optional default, such as "speed: {type: float, default: 1.5}". Only the mapping can
            // set a start value.
            if (v is YamlMappingNode pm)
            {
                ContentKeys.Check(pm, file, where, "type", "default");
                typeText = YamlNodes.String(pm, "type", file);
                defaultNode = YamlNodes.Get(pm, "default");
            }
            else typeText = YamlNodes.Scalar(v, file, where);
            var type = typeText switch
            {
                "bool" => AnimatorParameterType.Bool,
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "trigger" => AnimatorParameterType.Trigger,
                _ => throw new ContentException(file, YamlNodes.Line(v), where, $"'{typeText}' is not bool, float, int or trigger"),
            };
            // One float carries the start value of every type. A bool or trigger given true
            // becomes 1, which Animator.Build turns back into true by testing for non-zero, so a
            // trigger can start out set.
            var value = 0f;
            if (defaultNode != null)
            {
                value = type switch
                {
                    AnimatorParameterType.Float => YamlNodes.Float(defaultNode, file, where),
                    AnimatorParameterType.Int => YamlNodes.Int(defaultNode, file, where),
                    _ => YamlNodes.Bool(defaultNode, file, where) ? 1f : 0f,
                };
            }
            // The controller's constructor would refuse a repeated name too, but only with the
            // line of the whole controller; this reports the line of the key itself.
            foreach (var p in list)
                if (p.Name == pname) throw new ContentException(file, YamlNodes.Line(k), where, "given twice");
            list.Add(new AnimatorParameter(pname, type, value));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Builds a state without its transitions. The parameters are needed only to turn
    /// speedParameter into an index.
    /// </summary>
    private static AnimatorState ReadState(string name, YamlMappingNode map, string file, string owner, AnimatorParameter[] parameters, AssetRegistry assets)
    {
        // The list includes transitions although this method does not read them: Read does so once
        // all states exist.
        ContentKeys.Check(map, file, owner, "frames", "fps", "durations", "length", "loop", "speed", "speedParameter", "behaviours", "events", "transitions");
        var clip = ReadClip(map, file, owner, assets);
        var speed = YamlNodes.Float(map, "speed", file, 1f);
        // Zero is allowed; AnimatorState.Length then falls back to the clip's length instead of
        // dividing by the speed.
        if (speed < 0) throw new ContentException(file, YamlNodes.Line(map), $"{owner}.speed", "cannot be negative");
        var speedParameter = -1;
        if (YamlNodes.Get(map, "speedParameter") is { } sp)
        {
            var pname = YamlNodes.Scalar(sp, file, $"{owner}.speedParameter");
            speedParameter = Array.FindIndex(parameters, p => p.Name == pname);
            // FindIndex gives -1 for an unknown name, so that test must come before the array is
            // indexed.
            if (speedParameter < 0 || parameters[speedParameter].Type != AnimatorParameterType.Float)
                throw new ContentException(file, YamlNodes.Line(sp), $"{owner}.speedParameter", $"no float parameter named '{pname}'");
        }
        var behaviours = new List<Type>();
        if (YamlNodes.Get(map, "behaviours") is { } bn)
        {
            foreach (var b in YamlNodes.Sequence(bn, file, $"{owner}.behaviours").Children)
            {
                var typeName = YamlNodes.Scalar(b, file, $"{owner}.behaviours");
                // Resolving the type here makes an unknown name fail while the content loads, not
                // when an animator creates its instances.
                var type = BehaviourTypes.Find(typeName, out var problem)
                    ?? throw new ContentException(file, YamlNodes.Line(b), $"{owner}.behaviours", problem ?? $"no StateMachineBehaviour type named '{typeName}' is loaded");
                behaviours.Add(type);
            }
        }
        return new AnimatorState(name, clip, speed, speedParameter, behaviours.ToArray());
    }

    /// <summary>
    /// Works out frame durations, then the clip's length, then frame start times, and reads the
    /// events last because they are checked against the start times and length. Four frames at 4
    /// fps give durations of 0.25, starts of 0, 0.25, 0.5 and 0.75, and a length of 1.
    /// </summary>
    private static SpriteClip ReadClip(YamlMappingNode map, string file, string owner, AssetRegistry assets)
    {
        var frames = new List<Sprite>();
        if (YamlNodes.Get(map, "frames") is { } fn)
        {
            // FrameNames is lazy, so its own errors appear during this loop, and a range stops at
            // the first name with no sprite.
            foreach (var (spriteName, line) in FrameNames(fn, file, $"{owner}.frames"))
                frames.Add(assets.Find<Sprite>(spriteName) ?? throw new ContentException(file, line, $"{owner}.frames", $"no sprite named '{spriteName}'"));
        }
        var fpsNode = YamlNodes.Get(map, "fps");
        var durationsNode = YamlNodes.Get(map, "durations");
        if (fpsNode != null && durationsNode != null) throw new ContentException(file, YamlNodes.Line(map), owner, "give fps or durations, not both");
        var durations = new float[frames.Count];
        if (durationsNode != null)
        {
            var seq = YamlNodes.Sequence(durationsNode, file, $"{owner}.durations");
            // Durations match frames by position, so the counts must agree; a state with no frames
            // accepts only an empty list.
            if (seq.Children.Count != frames.Count) throw new ContentException(file, YamlNodes.Line(seq), $"{owner}.durations", $"{seq.Children.Count} durations for {frames.Count} frames");
            for (var i = 0; i < durations.Length; i++)
            {
                durations[i] = YamlNodes.Float(seq.Children[i], file, $"{owner}.durations");
                if (durations[i] <= 0) throw new ContentException(file, YamlNodes.Line(seq.Children[i]), $"{owner}.durations", "a frame lasts more than 0 seconds");
            }
        }
        else if (frames.Count > 0)
        {
            if (fpsNode == null) throw new ContentException(file, YamlNodes.Line(map), owner, "frames need fps (frames per second) or durations (seconds per frame)");
            var fps = YamlNodes.Float(fpsNode, file, $"{owner}.fps");
            if (fps <= 0) throw new ContentException(file, YamlNodes.Line(fpsNode), $"{owner}.fps", "must be above 0");
            Array.Fill(durations, 1f / fps);
        }
        var natural = 0f;
        foreach (var d in durations) natural += d;
        // With no frames this is 0, and the index from the end is not evaluated.
        var lastStart = natural - (durations.Length > 0 ? durations[^1] : 0f);
        // A state with no frames only waits, for one second.
        var length = frames.Count == 0 ? 1f : natural;
        if (YamlNodes.Get(map, "length") is { } ln)
        {
            length = YamlNodes.Float(ln, file, $"{owner}.length");
            // An explicit length may cut the last frame short or hold it longer, but must leave it
            // some time. For four frames at 4 fps, 0.8 passes and 0.75 is refused, because the
            // last frame starts there.
            if (length <= lastStart || length <= 0) throw new ContentException(file, YamlNodes.Line(ln), $"{owner}.length", $"must be more than {lastStart} s, when the last frame starts");
        }
        var loop = YamlNodes.Bool(map, "loop", file, true);
        var starts = new float[frames.Count];
        // Each start is the sum of the durations before it; the first stays 0, and an empty array
        // skips the loop.
        for (var i = 1; i < starts.Length; i++) starts[i] = starts[i - 1] + durations[i - 1];
        var events = ReadEvents(map, file, owner, starts, length);
        return new SpriteClip(frames.ToArray(), durations, length, loop, events);
    }

    /// <summary>A list of sprite names, or "prefix_0..5" for prefix_0 to prefix_5 (also counting down).</summary>
    private static IEnumerable<(string Name, int Line)> FrameNames(YamlNode node, string file, string owner)
    {
        if (node is YamlScalarNode s)
        {
            var text = s.Value ?? "";
            var dots = text.IndexOf("..", StringComparison.Ordinal);
            // Searches backwards from the dots, so only the last underscore before them splits off
            // the number: "hero_run_8..11" gives the prefix "hero_run_", from 8 and to 11.
            var underscore = dots < 0 ? -1 : text.LastIndexOf('_', dots);
            // The order matters: the spans below are cut only once both positions are known to
            // exist. NumberStyles.None accepts digits alone, so signs, spaces and an empty number
            // are refused.
            if (dots < 0 || underscore < 0
                || !int.TryParse(text.AsSpan(underscore + 1, dots - underscore - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(text.AsSpan(dots + 2), NumberStyles.None, CultureInfo.InvariantCulture, out var to))
                throw new ContentException(file, YamlNodes.Line(node), owner, $"'{text}' is neither a list of sprite names nor a range like name_0..3");
            var prefix = text[..(underscore + 1)];
            var step = to >= from ? 1 : -1;
            // The end test follows the yield, so both ends are included and "run_3..3" gives one
            // name. Numbers are written without padding: "run_08..10" asks for run_8, run_9 and
            // run_10.
            for (var i = from; ; i += step)
            {
                yield return (prefix + i.ToString(CultureInfo.InvariantCulture), YamlNodes.Line(node));
                if (i == to) break;
            }
            yield break;
        }
        foreach (var f in YamlNodes.Sequence(node, file, owner).Children)
            yield return (YamlNodes.Scalar(f, file, owner), YamlNodes.Line(f));
    }

    /// <summary>
    /// Returns the events sorted by time. Frame numbers are converted to seconds here, so
    /// AnimationEvent only holds a time.
    /// </summary>
    private static AnimationEvent[] ReadEvents(YamlMappingNode map, string file, string owner, float[] frameStarts, float length)
    {
        if (YamlNodes.Get(map, "events") is not { } node) return [];
        var list = new List<AnimationEvent>();
        foreach (var entry in YamlNodes.Sequence(node, file, $"{owner}.events").Children)
        {
            var where = $"{owner}.events";
            var entryMap = YamlNodes.Mapping(entry, file, where);
            ContentKeys.Check(entryMap, file, where, "time", "frame", "call", "arg");
            var timeNode = YamlNodes.Get(entryMap, "time");
            var frameNode = YamlNodes.Get(entryMap, "frame");
            // True when both are missing or both are given. Past this line exactly one is set,
            // which is why timeNode is not null in the else branch below.
            if ((timeNode == null) == (frameNode == null)) throw new ContentException(file, YamlNodes.Line(entryMap), where, "give time (seconds) or frame (index), one of them");
            float time;
            if (frameNode != null)
            {
                var frame = YamlNodes.Int(frameNode, file, $"{where}.frame");
                if (frame < 0 || frame > frameStarts.Length) throw new ContentException(file, YamlNodes.Line(frameNode), $"{where}.frame", $"the clip has frames 0 to {frameStarts.Length - 1} (or {frameStarts.Length} for its end)");
                // A frame equal to the frame count means the end of the clip. With starts 0 and
                // 0.25 and length 0.5, frame 1 gives 0.25 and frame 2 gives 0.5.
                time = frame == frameStarts.Length ? length : frameStarts[frame];
            }
            else
            {
                time = YamlNodes.Float(timeNode!, file, $"{where}.time");
                if (time < 0 || time > length) throw new ContentException(file, YamlNodes.Line(timeNode!), $"{where}.time", $"must be within the clip, 0 to {length} s");
            }
            var operation = YamlNodes.String(entryMap, "call", file);
            var argument = YamlNodes.Get(entryMap, "arg") is { } a ? YamlNodes.Scalar(a, file, $"{where}.arg") : null;
            list.Add(new AnimationEvent(time, operation, argument));
        }
        // Stable: events at the same time fire in the order written.
        var sorted = list.ToArray();
        var order = new int[sorted.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Array.Sort does not keep equal items in order, so positions are sorted and a tie is
        // settled by the lower one. Times 0.5, 0, 0.5 give the order 1, 0, 2. The sorted array
        // itself must stay unchanged while the comparison reads it.
        Array.Sort(order, (x, y) => sorted[x].Time != sorted[y].Time ? sorted[x].Time.CompareTo(sorted[y].Time) : x.CompareTo(y));
        var result = new AnimationEvent[sorted.Length];
        for (var i = 0; i < order.Length; i++) result[i] = sorted[order[i]];
        return result;
    }

    /// <summary>
    /// Reads both a state's own list and the any-state list, keeping the written order, in which
    /// the animator checks them.
    /// </summary>
    private static AnimatorTransition[] ReadTransitions(YamlNode node, string file, string owner, List<string> stateNames, AnimatorParameter[] parameters, bool anyState)
    {
        var list = new List<AnimatorTransition>();
        foreach (var tn in YamlNodes.Sequence(node, file, owner).Children)
        {
            var tm = YamlNodes.Mapping(tn, file, owner);
            if (anyState) ContentKeys.Check(tm, file, owner, "to", "when", "exitTime", "duration", "canTransitionToSelf");
            else ContentKeys.Check(tm, file, owner, "to", "when", "exitTime", "duration");
            var toName = YamlNodes.String(tm, "to", file);
            var to = stateNames.IndexOf(toName);
            if (to < 0) throw new ContentException(file, YamlNodes.Line(tm), $"{owner}.to", $"no state named '{toName}'");
            var conditions = new List<AnimatorCondition>();
            if (YamlNodes.Get(tm, "when") is { } when)
            {
                // A single condition may be written without a list; both forms end up as the same
                // array, and all its conditions must hold.
                if (when is YamlSequenceNode seq)
                    foreach (var c in seq.Children) conditions.Add(ConditionParser.Parse(YamlNodes.Scalar(c, file, $"{owner}.when"), parameters, file, YamlNodes.Line(c), $"{owner}.when"));
                else conditions.Add(ConditionParser.Parse(YamlNodes.Scalar(when, file, $"{owner}.when"), parameters, file, YamlNodes.Line(when), $"{owner}.when"));
            }
            // Null means no exit time, which differs from 0. Comparing null with 0 below gives
            // false, so a missing value passes that check.
            float? exitTime = YamlNodes.Get(tm, "exitTime") is { } et ? YamlNodes.Float(et, file, $"{owner}.exitTime") : null;
            if (exitTime < 0) throw new ContentException(file, YamlNodes.Line(tm), $"{owner}.exitTime", "cannot be negative");
            // An empty condition list holds at once, so with no exit time either, nothing would
            // delay the transition. An exitTime of 0 alone is enough to pass.
            if (conditions.Count == 0 && exitTime == null) throw new ContentException(file, YamlNodes.Line(tm), owner, "a transition needs conditions (when) or an exit time");
            var duration = YamlNodes.Float(tm, "duration", file, 0f);
            if (duration < 0) throw new ContentException(file, YamlNodes.Line(tm), $"{owner}.duration", "cannot be negative");
            // For a state's own transitions the key is not read and the flag is false.
            var toSelf = anyState && YamlNodes.Bool(tm, "canTransitionToSelf", file, false);
            list.Add(new AnimatorTransition(to, conditions.ToArray(), exitTime, duration, toSelf));
        }
        return list.ToArray();
    }
}
