namespace BrineWorks.State;

/// <summary>The map's yards, in the order the map lists them; the first is the yard being played. From <c>data/levels.json</c>.</summary>
public sealed class LevelDatas
{
    public readonly IReadOnlyList<LevelObject> listLevelObject;

    public LevelDatas(IReadOnlyList<LevelObject> listLevelObject) => this.listLevelObject = listLevelObject;
}

/// <summary>One yard on the map: its picture and lock picture (sprite names the scene builder resolves) and its name.</summary>
public sealed class LevelObject
{
    public readonly string icon;
    public readonly string iconLock;
    public readonly string name;
    /// <summary>Kept with the entry; nothing reads it.</summary>
    public readonly float costUnlock;

    public LevelObject(string icon, string iconLock, string name, float costUnlock)
    {
        this.icon = icon;
        this.iconLock = iconLock;
        this.name = name;
        this.costUnlock = costUnlock;
    }
}
