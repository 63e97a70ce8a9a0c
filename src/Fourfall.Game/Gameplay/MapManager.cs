using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Gameplay;

/// <summary>The map runner on a loaded map's root.</summary>
public sealed class MapManager : Behaviour
{
    public bool isCollDownLose;
    public float yDownLose;
    public float speed;
    public bool isRunGame;
    public Camera? cam;
    public List<GameObject> lstNotes = new();
    public float yOldPosMap;
    public float oldSpeed;
    public int countIdNote;
    public float speedPlus;
    public bool isContinues;
    public float countTimeNotesBack;
}
