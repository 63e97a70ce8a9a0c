using Fourfall.Engine.Scene;

namespace Fourfall.Game.Data;

/// <summary>Holds the store-rating link, opened from the end screen and the settings.</summary>
public static class GAMEMANAGER
{
    /// <summary>The application's package id in the app store; a setting.</summary>
    public const string DefaultPackageId = "com.fourfall.game";

    private static readonly ClassField<string> UrlRateField = new("market://details?id=" + DefaultPackageId);

    /// <summary>"market://details?id=" followed by the package id.</summary>
    public static string urlRate { get => UrlRateField.Value; set => UrlRateField.Value = value; }

    public static void SetPackageId(string packageId) => urlRate = "market://details?id=" + packageId;
}
