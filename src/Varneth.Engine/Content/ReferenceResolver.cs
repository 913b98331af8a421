namespace Varneth.Engine;

/// <summary>
/// Resolves the object references of a built file. A reference names exactly one object: by its
/// name, by the last parts of its path ("Hero/arma"), or relative to the object holding the
/// field ("./arma/hitbox", "." for that object itself). Templates resolve inside their own tree.
/// </summary>
internal static class ReferenceResolver
{
    public static void Resolve(BuildJob job, IReadOnlyList<GameObject> roots)
    {
        foreach (var r in job.References)
        {
            var target = FindTarget(job, r, roots);
            var value = Convert(job, r, target);
            if (r.Check?.Invoke(target) is { } problem) throw job.Error(r.Node, r.CheckName ?? r.Path, problem);
            r.Set(value);
        }
    }

    private static GameObject FindTarget(BuildJob job, PendingReference r, IReadOnlyList<GameObject> roots)
    {
        if (r.Path == ".") return r.Owner;
        if (r.Path.StartsWith("./", StringComparison.Ordinal))
            return r.Owner.Find(r.Path[2..]) ?? throw job.Error(r.Node, r.Path, $"{r.Owner.Path} has no child at {r.Path[2..]}");

        var parts = r.Path.Split('/');
        GameObject? hit = null;
        var count = 0;
        foreach (var root in roots) Match(root, parts, ref hit, ref count);
        return count switch
        {
            0 => throw job.Error(r.Node, r.Path, $"no object named {r.Path} (field {r.Name})"),
            1 => hit!,
            _ => throw job.Error(r.Node, r.Path, $"names {count} objects; write more of the path (Parent/Child) or ./child"),
        };
    }

    private static void Match(GameObject o, string[] parts, ref GameObject? hit, ref int count)
    {
        if (EndsWith(o, parts))
        {
            hit ??= o;
            count++;
        }
        foreach (var c in o.Children) Match(c, parts, ref hit, ref count);
    }

    private static bool EndsWith(GameObject o, string[] parts)
    {
        GameObject? at = o;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (at == null || at.Name != parts[i]) return false;
            at = at.Parent;
        }
        return true;
    }

    private static object Convert(BuildJob job, PendingReference r, GameObject target)
    {
        if (r.Type == typeof(GameObject)) return target;
        if (r.Type == typeof(Transform)) return target.Transform;
        return target.GetComponent(r.Type) ?? throw job.Error(r.Node, r.Path, $"{target.Path} has no {r.Type.Name} (field {r.Name})");
    }
}
