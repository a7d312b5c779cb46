namespace Kavar.Engine;

/// <summary>What the last drawn frame did with the picture of the nodes at rest at the bottom of its drawing order.</summary>
public enum StillPicture
{
    /// <summary>There was none worth having: every node was drawn.</summary>
    None,

    /// <summary>It was copied as it stood.</summary>
    Kept,

    /// <summary>Nodes come to rest above all of its own were drawn onto it.</summary>
    Grown,

    /// <summary>Where nodes in it changed, it was cleared and drawn again, and any newly settled nodes were drawn onto it.</summary>
    Mended,

    /// <summary>It was drawn again whole.</summary>
    Made,
}
