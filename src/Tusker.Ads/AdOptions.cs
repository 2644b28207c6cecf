using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>The advert settings as the engine carries them for the advert packages: in its options, and an
/// engine's own copy.</summary>
public static class AdOptions
{
    extension(EngineOptions options)
    {
        /// <summary>The adverts' behaviour for an engine started with these options.</summary>
        public AdConfig ads
        {
            get => options.Package<AdConfig>();
            set => options.SetPackage(value);
        }
    }

    extension(Tusker.Engine.Engine engine)
    {
        /// <summary>This engine's advert settings (its options' copy).</summary>
        public AdConfig ads => engine.Package<AdConfig>();
    }
}
