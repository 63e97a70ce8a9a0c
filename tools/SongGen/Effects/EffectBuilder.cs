using MeltySynth;

namespace SongGen.Effects;

public static class EffectBuilder
{
    public static void BuildAll(SoundFont soundFont, ContentPaths paths) { }
}
