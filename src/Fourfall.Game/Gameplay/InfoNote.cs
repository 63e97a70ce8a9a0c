using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Gameplay;

/// <summary>A note of the map (and the start tile): shows its hit, runs a long note's hold, meets the wall.</summary>
public sealed class InfoNote : Behaviour
{
    public Sprite? sprNote;
    public Collider? coll;
    public bool isLong;
    public bool isNoteLate;
    public bool isTapTrue;
    public GameObject? CirLong;
    public GameObject? HeadLong;
    public Sprite? TapLong;
    public TextLabel? ScorePlus;
    public bool isTapLong;
    public float countLong;
    public float speedLong;
}
