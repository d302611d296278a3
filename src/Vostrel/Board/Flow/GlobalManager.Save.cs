using Vostrel.Persistence;

namespace Vostrel.Board.Flow;

public partial class GlobalManager
{
    public static byte[] GlobalToBytes(GlobalSave save) => NrbfWriter.Write(save, GlobalSave.Saved);

    /// <summary>Reads the global settings; bytes that are not such a record fail with <see cref="NrbfFormatException"/>.</summary>
    public static GlobalSave GlobalFromBytes(byte[] bytes) => NrbfReader.Read(bytes, GlobalSave.Saved);

    /// <summary>The sound switches shared by all cases. Fields in stream order.</summary>
    public partial class GlobalSave
    {
        /// <summary>How the record is stored: its members in stream order, each with its stream type.</summary>
        internal static readonly SavedClass<GlobalSave> Saved = new SavedClass<GlobalSave>("GlobalManager+GlobalSave", static () => new GlobalSave())
            .Bool(nameof(SettingsMusic), static r => r.SettingsMusic, static (r, v) => r.SettingsMusic = v)
            .Bool(nameof(SettingsSFX), static r => r.SettingsSFX, static (r, v) => r.SettingsSFX = v);

        public bool SettingsMusic;
        public bool SettingsSFX;

        public GlobalSave()
        {
        }

        public GlobalSave(bool settingsMusic, bool settingsSFX)
        {
            SettingsMusic = settingsMusic;
            SettingsSFX = settingsSFX;
        }
    }
}
