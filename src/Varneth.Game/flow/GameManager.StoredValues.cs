using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The saved game's stored preferences as the level can use them. A person can edit prefs.json,
/// so each value is checked against this level before it is used; one that cannot be played (an
/// area the level does not have, a place outside the saved area, negative coins) is refused with
/// the file and the key in the log, and the level's own value is used instead.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How far outside its area's camera bounds a stored position may lie, in units.</summary>
    private const float StoredPositionMargin = 2f;

    private int StoredCoins(Preferences prefs)
    {
        var coins = prefs.GetInt(SavedGame.Coins);
        if (coins >= 0) return coins;
        RefuseStored(prefs, SavedGame.Coins, $"{coins} coins cannot be", "0 is used");
        return 0;
    }

    /// <summary>An area index stored under <paramref name="key"/>, if the level has that area (a level without areas takes any).</summary>
    private int StoredArea(Preferences prefs, string key, int fallback, int areas)
    {
        var area = prefs.GetInt(key);
        if (areas == 0 || (area >= 0 && area < areas)) return area;
        RefuseStored(prefs, key, $"area {area} is not one of this level's (0 to {areas - 1})", $"area {fallback} is used");
        return fallback;
    }

    /// <summary>The stored place of the hero, if it lies in the saved area; else the area's arrival point, or where the hero is.</summary>
    private Vector3 StoredPosition(Preferences prefs, int area, Vector3 current)
    {
        var stored = new Vector2(prefs.GetFloat(SavedGame.X), prefs.GetFloat(SavedGame.Y));
        if (area < 0 || area >= areasCamara.Count || areasCamara[area] is not { } bounds) return new Vector3(stored, 0);
        var b = bounds.Bounds;
        var margin = new Vector2(StoredPositionMargin);
        if (new Bounds2D(b.Min - margin, b.Max + margin).Contains(stored)) return new Vector3(stored, 0);
        var arrival = area < posicionesAvance.Count ? posicionesAvance[area] : null;
        RefuseStored(prefs, $"{SavedGame.X}, {SavedGame.Y}", $"({stored.X}, {stored.Y}) lies outside area {area}",
            arrival != null ? "the hero starts at the area's arrival point" : "the hero starts where the level puts it");
        return arrival?.Position ?? current;
    }

    private void RefuseStored(Preferences prefs, string key, string problem, string instead) =>
        Log.Once($"stored:{key}:{problem}", $"{prefs.FilePath ?? prefs.FileName}: {key}: {problem}; {instead}");
}
