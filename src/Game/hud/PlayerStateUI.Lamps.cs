using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Hud;

public sealed partial class PlayerStateUI
{
    private readonly List<SwingBullet> swingBullets = [];

    /// <summary>The magazine lamps, the ones made last first.</summary>
    public IReadOnlyList<SwingBullet> SwingBullets => swingBullets;

    /// <summary>One lamp per shell of an autoloader's magazine; a tank without one has no row.</summary>
    private void ShowLamps(TankDataSO data)
    {
        if (swingBulletContainer is null)
            return;
        if (!data.isSwingTurret)
        {
            Destroy(swingBulletContainer);
            return;
        }

        if (pfSwingBullet is not null)
        {
            int count = data.GetSwingBulletCount();
            for (int i = 0; i < count; i++)
            {
                SwingBullet lamp = Instantiate(pfSwingBullet, swingBulletContainer.transform);
                lamp.SetAvailable(true);
                swingBullets.Add(lamp);
            }

            swingBullets.Reverse();
        }

        HorizontalLayoutGroup row = swingBulletContainer;
        // The row places the lamps once; then it stops, so they keep the places it gave them.
        GameRoot.Instance.TimerManager.AddFrameTask(_ =>
        {
            if (!row.IsDestroyed)
                row.enabled = false;
        }, 2, 1);
    }

    private void OnSwingBulletLeftCountChanged(int leftCount)
    {
        for (int i = 0; i < swingBullets.Count; i++)
            swingBullets[i].SetAvailable(i < leftCount);
    }
}
