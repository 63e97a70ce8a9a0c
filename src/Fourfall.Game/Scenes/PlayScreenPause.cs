using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Gameplay;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the pause over a run: the panel (a dark veil that takes every tap, Resume, Restart, Home), the
/// 3-2-1 over the frozen map, and the "Tap to resume" hint after a continue. The panel and the count stand in
/// front of the end of a run (z -7.5); the hint sits with the HUD.
/// </summary>
public static class PlayScreenPause
{
    public static PauseManager Build(GameObject root, GamePlayManager play)
    {
        var node = Node("PAUSEGAME", root, 0, 0, -7.5f);
        var pause = node.AddComponent<PauseManager>();
        pause.play = play;

        var panel = Node("PAUSE", node);
        Sliced(panel, "Dim", "Common", "white", 720, 1280, color: Color.Black.WithAlpha(0.62f));
        Blocker(panel);
        var card = Node("Card", panel, 0, 0, -0.5f);
        Sliced(card, "Back", "Menu", "panel", 560, 600);
        Label(card, "Title", "PAUSED", 64, 0, 205, -0.1f, Gold);
        Button(card, "btnResume", "Resume", pause, nameof(PauseManager.ButtonResume_Click), 400, 120, 0, 60, -0.1f, image: "button_green");
        Button(card, "btnRestart", "Restart", pause, nameof(PauseManager.ButtonRestart_Click), 400, 110, 0, -75, -0.1f);
        Button(card, "btnHome", "Home", pause, nameof(PauseManager.ButtonHome_Click), 400, 110, 0, -200, -0.1f);
        Label(card, "EscapeHint", "Esc resumes", 26, 0, -272, -0.1f, Muted, font: "bold");
        pause.PAUSE = panel;
        panel.SetActive(false);

        pause.txtCountdown = Label(node, "txtCountdown", "3", 220, 0, 60, -0.5f, Gold);
        pause.txtCountdown.GameObject.SetActive(false);

        var hintNode = Node("RESUMEHINT", root, 0, -150, -5.5f);
        var hint = hintNode.AddComponent<ResumeHint>();
        hint.play = play;
        var shown = Node("HINT", hintNode);
        Sliced(shown, "Back", "Common", "round", 420, 90, 0, 0, 0, Panel.WithAlpha(0.88f));
        Label(shown, "txtHint", ResumeHint.Text, 44, 0, 0, -0.1f, Ink);
        shown.SetActive(false);
        hint.HINT = shown;
        return pause;
    }
}
