using System.Globalization;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using static Fourfall.Game.Display.ViewSetters;

namespace Fourfall.Game.FrontEnd;

/// <summary>One opponent card of the match finder: its avatar spins while it "searches", then a made-up opponent shows.</summary>
public sealed class OnlineInfoPlayer : Behaviour
{
    public Sprite? sprAvatar;
    public TextLabel? txtID;
    public TextLabel? txtWin;
    public TextLabel? txtLose;
    public bool isLoadding;

    /// <summary>The avatar's spin in degrees.</summary>
    public float angle;

    public int imin;
    public int imax;

    /// <summary>5 degrees clockwise a frame while searching.</summary>
    public override void Update()
    {
        if (!isLoadding)
            return;
        angle -= 5;
        SetAvatarRotation(angle);
    }

    /// <summary>Starts this card's search; the opponent shows 2.00 to 7.99 s later, in steps of 0.01 s.</summary>
    public void RandomFindMatch(int min, int max)
    {
        imin = min;
        imax = max;
        SetAvatar("load_findmatch");
        SetText(txtID, "Searching...");
        var delayHundredths = Engine.Random.Range(200, 800);
        isLoadding = true;
        Invoke(nameof(LoadDone), delayHundredths / 100f);
    }

    /// <summary>Reveals the opponent: avatar, then id, then wins and losses, drawn in that order.</summary>
    public void LoadDone()
    {
        isLoadding = false;
        SetAvatar("zen_" + Decimal(Engine.Random.Range(imin, imax)));
        angle = 0;
        SetAvatarRotation(0);
        var a = Engine.Random.Range(1000, 9999);
        var b = Engine.Random.Range(1000, 9999);
        SetText(txtID, "ZenoId_" + Decimal(a) + "15" + Decimal(b));
        var wins = Engine.Random.Range(0, 99);
        var losses = Engine.Random.Range(0, 99);
        SetText(txtWin, "Win: " + Decimal(wins));
        SetText(txtLose, "Lose: " + Decimal(losses));
        OnlineManager.countEnemy++;
        if (OnlineManager.countEnemy > 2)
            OnlineManager.instance?.FindDone();
    }

    /// <summary>Back to the idle look; a reveal still pending is called off.</summary>
    public void CancelFind()
    {
        CancelInvoke();
        isLoadding = false;
        SetAvatar("zen_noname");
        angle = 0;
        SetAvatarRotation(0);
        SetText(txtID, "Press Find Match");
        SetText(txtWin, "Win: 00");
        SetText(txtLose, "Lose: 00");
    }

    private void SetAvatar(string image)
    {
        if (sprAvatar is not null)
            sprAvatar.Image = image;
    }

    private void SetAvatarRotation(float degrees)
    {
        if (sprAvatar is not null)
            sprAvatar.Transform.LocalRotationDegrees = degrees;
    }
}
