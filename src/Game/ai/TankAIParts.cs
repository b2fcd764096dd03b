using Gravelfront.Game.Combat;

namespace Gravelfront.Game.AI;

/// <summary>A tank's AI, reached from the tank.</summary>
public static class TankAIParts
{
    extension(Tank tank)
    {
        /// <summary>The tank's AI; none for the player's tank unless it is autoplayed.</summary>
        public AIBehaviour? AIBehaviour => tank.Brain as AIBehaviour;
    }
}
