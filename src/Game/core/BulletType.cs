namespace Gravelfront.Game.Core;

/// <summary>The ammunition kinds; the number indexes every per-ammunition stat and is stored in the save record.</summary>
public enum BulletType
{
    AP = 0,
    APCR = 1,
    HE = 2,
}
