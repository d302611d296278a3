namespace Vostrel.Persistence;

public partial class GlobalStatsManager
{
    public static byte[] GlobalStatsToBytes(GlobalStatsSave save) => NrbfWriter.Write(save, GlobalStatsSave.Saved);

    /// <summary>Reads the collection statistics; bytes that are not such a record fail with <see cref="NrbfFormatException"/>.</summary>
    public static GlobalStatsSave GlobalStatsFromBytes(byte[] bytes) => NrbfReader.Read(bytes, GlobalStatsSave.Saved);

    /// <summary>The last discovered skin and how many skins each case has discovered. Fields in stream order.</summary>
    public partial class GlobalStatsSave
    {
        /// <summary>How the record is stored: its members in stream order, each with its stream type.</summary>
        internal static readonly SavedClass<GlobalStatsSave> Saved = new SavedClass<GlobalStatsSave>("GlobalStatsManager+GlobalStatsSave", static () => new GlobalStatsSave())
            .Int32(nameof(LastItem), static r => r.LastItem, static (r, v) => r.LastItem = v)
            .Int32(nameof(LastCase), static r => r.LastCase, static (r, v) => r.LastCase = v)
            .Int32List(nameof(UnlockedInCases), static r => r.UnlockedInCases, static (r, v) => r.UnlockedInCases = v);

        /// <summary>The ID of the last skin discovered.</summary>
        public int LastItem;
        /// <summary>The case in which it was discovered.</summary>
        public int LastCase;
        /// <summary>Entry c: the number of skins discovered in case c.</summary>
        public RecordList<int>? UnlockedInCases = [];

        public GlobalStatsSave()
        {
        }

        public GlobalStatsSave(int lastItem, int lastCase, RecordList<int>? unlockedInCases)
        {
            LastItem = lastItem;
            LastCase = lastCase;
            UnlockedInCases = unlockedInCases;
        }
    }
}
