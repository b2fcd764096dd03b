namespace Gravelfront.Game.Combat;

/// <summary>A side of the battle and the sides it fights. Shared by reference: sides compare by identity.</summary>
public sealed class Alignment
{
    public string name = "Alignment";

    /// <summary>The sides this side may harm.</summary>
    public List<Alignment> opponents = [];

    public Alignment()
    {
    }

    public Alignment(string name) => this.name = name;

    /// <summary>True when <paramref name="other"/> is missing or is one of this side's opponents.</summary>
    public bool CanHarm(Alignment? other) => other is null || opponents.Contains(other);

    public override string ToString() => name;
}
