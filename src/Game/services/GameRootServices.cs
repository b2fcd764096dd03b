using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>The service managers under the game root, reached as the root's own; the root itself does not know them.</summary>
public static class GameRootServices
{
    extension(GameRoot root)
    {
        public FirebaseManager FirebaseManager => root.Manager<FirebaseManager>();

        public RemoteConfigManager RemoteConfigManager => root.Manager<RemoteConfigManager>();

        public AdManager AdManager => root.Manager<AdManager>();
    }
}
