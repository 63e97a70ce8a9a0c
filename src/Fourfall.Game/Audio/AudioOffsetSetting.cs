using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Audio;

/// <summary>
/// The settings' "Audio offset" row: the stored offset, 10 ms steps down and up, and the way to the
/// audio sync screen that measures it.
/// </summary>
public sealed class AudioOffsetSetting : Behaviour
{
    public const int StepMilliseconds = 10;

    public TextLabel? txtOffset;
    public AudioCalibration? calibration;

    private int? shownMilliseconds;

    public void OffsetDown() => Change(-StepMilliseconds);

    public void OffsetUp() => Change(StepMilliseconds);

    public void CalibrateClick() => calibration?.Open();

    private void Change(int milliseconds)
    {
        var store = Engine.Preferences;
        AudioOffset.WriteMilliseconds(store, AudioOffset.ReadMilliseconds(store) + milliseconds);
        SFXManager.instance?.SoundClick();
        Show();
    }

    /// <summary>The label follows the stored value, also after the sync screen saved one.</summary>
    public override void Update() => Show();

    private void Show()
    {
        var ms = AudioOffset.ReadMilliseconds(Engine.Preferences);
        if (ms == shownMilliseconds || txtOffset is null)
            return;
        shownMilliseconds = ms;
        txtOffset.Text = AudioCalibration.Milliseconds(ms);
    }
}
