namespace Lurkwood;

public sealed partial class GameData
{
    public enum TypeOS
    {
        Android = 0,
        iOS = 1,
        Unknown = 2,
    }

    /// <summary>The look of the platform game-services button on one operating system.</summary>
    public sealed class ConnectBtnSettings
    {
        public TypeOS typeOS = TypeOS.Unknown;
        /// <summary>Content key of the button's icon.</summary>
        public string? icon;
        public string nameOS = "";
    }

    /// <summary>Resource folders read by name.</summary>
    public static class ResourcesPath
    {
        public const string LoadingImages = "LoadingImages";
        public const string ShaderVariants = "ShaderVariants";
        public const string ExperienceLevelsIcons = "ExpLevelsIcons";
    }

    /// <summary>The build's operating system as the button settings know it; the desktop build has no entry of its own.</summary>
    public static TypeOS OS => TypeOS.Unknown;

    public ConnectBtnSettings? SettingsConnectBtn => listConnectBtnSettings.FirstOrDefault(s => s.typeOS == OS);

    /// <summary>The shaders of the development warm-up.</summary>
    public static IReadOnlyList<Shader> AppShaders => Instance._appShaders.Shaders;
}
