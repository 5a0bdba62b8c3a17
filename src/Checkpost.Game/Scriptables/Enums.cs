namespace Checkpost.Game;

// Member names are shown to the player and used as keys, so they keep their historical spelling.
#pragma warning disable CS8981 // lower-case type name is the name the rest of the game uses

/// <summary>How a contraband case shows itself on the vehicle.</summary>
public enum appearence
{
    hidden = 0,
    open = 1,
    none = 2,
}

#pragma warning restore CS8981

/// <summary>What a search finds; also picks the hiding place's object model.</summary>
public enum ObjectType
{
    money = 0,
    ciggerette = 1,
    drug = 2,
}

/// <summary>A tool whose button a hiding place offers.</summary>
public enum ToolKind
{
    knife = 0,
    axe = 1,
    baseballBat = 2,
    None = 3,
}
