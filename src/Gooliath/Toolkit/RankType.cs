namespace Gooliath.Toolkit;

/// <summary>Which end of the scores a <see cref="RankManager"/> gives rank 0.</summary>
public enum RankType
{
    /// <summary>The highest score gets rank 0.</summary>
    Descendant = 0,

    /// <summary>The lowest score gets rank 0.</summary>
    Ascendant = 1,
}
