using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering.PostProcessing;

namespace Bramblecup.Desktop;

/// <summary>The bench scene's backdrop: one global volume at full blur with a light overlay and tint, as behind a panel.</summary>
public static class BenchBlur
{
    public static PostProcessSystem Install(EngineRuntime runtime)
    {
        var volume = runtime.Scenes.CreateObject("BlurVolume").AddComponent<PostProcessVolume>();
        volume.Profile.blurIntensity.Override(1f);
        volume.Profile.overlayIntensity.Override(0.25f);
        volume.Profile.overlayColor.Override(new Color(0.2f, 0.1f, 0.05f));
        volume.Profile.topIntensity.Override(0.2f);
        volume.Profile.bottomIntensity.Override(0.3f);
        return runtime.Rendering.PostProcessing;
    }
}
