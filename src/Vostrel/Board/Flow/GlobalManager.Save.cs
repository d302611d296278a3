using Vostrel.Persistence;

namespace Vostrel.Board.Flow;

public partial class GlobalManager
{
    public static byte[] GlobalToBytes(GlobalSave save) => NrbfWriter.Write(save);

    /// <summary>Reads the global settings; bytes that are not such a record fail with <see cref="NrbfFormatException"/>.</summary>
    public static GlobalSave GlobalFromBytes(byte[] bytes) => NrbfReader.Read<GlobalSave>(bytes);

    /// <summary>The sound switches shared by all cases. Fields in stream order.</summary>
    public partial class GlobalSave
    {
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
