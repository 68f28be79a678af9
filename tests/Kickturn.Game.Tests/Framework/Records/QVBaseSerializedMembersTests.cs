/*
 * Checks how QVBaseSerializedMembers finds, loads and keeps the single instance of a settings
 * class, using one table in a namespace and one without. Each test writes JSON into a temporary
 * Resources folder and then reads Instance. The loaded tables are held statically, so both are
 * reset before the host starts and again after the host and folder are gone.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Framework.Records
{
    [Serializable]
    public sealed class TestTuningTable : QVBaseSerializedMembers<TestTuningTable>
    {
        /// <summary>
        /// Keeps this value when the JSON does not name the field, which is how the tests tell a
        /// default from a loaded value.
        /// </summary>
        public int GameTargetFrameRate = 60;
        public float Gravity;

        internal static void Reset() => ResetForTests();
    }

    [Collection("Runtime")]
    public sealed class QVBaseSerializedMembersTests : IDisposable
    {
        /// <summary>
        /// Created by a field initialiser, so the temporary folder is already the current assets
        /// path when the constructor starts the host.
        /// </summary>
        readonly AssetsFolder m_assets = new();
        readonly GameHost m_host;

        public QVBaseSerializedMembersTests()
        {
            TestTuningTable.Reset();
            GlobalTestDebugTable.Reset();
            m_host = new GameHost();
        }

        public void Dispose()
        {
            m_host.Dispose();
            m_assets.Dispose();
            TestTuningTable.Reset();
            GlobalTestDebugTable.Reset();
        }

        [Fact]
        public void The_asset_is_loaded_once_from_the_resource_named_after_the_full_class_name()
        {
            m_assets.WriteResource("Kickturn.Game.Tests.Framework.Records.TestTuningTable.json", """{"Gravity":1.5}""");
            // A class without a namespace has a full name equal to its short name, so its resource
            // carries no prefix.
            m_assets.WriteResource("GlobalTestDebugTable.json", """{"EnableCliffRotation":false}""");

            var table = TestTuningTable.Instance!;
            Assert.Equal(1.5f, table.Gravity);
            Assert.Equal(60, table.GameTargetFrameRate);
            Assert.False(GlobalTestDebugTable.Instance!.EnableCliffRotation);

            m_assets.WriteResource("Kickturn.Game.Tests.Framework.Records.TestTuningTable.json", """{"Gravity":9}""");
            // With the resource cache emptied, a second load would read the new text with Gravity
            // 9. Getting the same object shows that the table itself was kept.
            Resources.ClearCache();
            Assert.Same(table, TestTuningTable.Instance);
        }

        [Fact]
        public void A_missing_asset_is_null_and_reported_once_and_the_next_call_tries_again()
        {
            Assert.Null(TestTuningTable.Instance);
            Assert.Null(TestTuningTable.Instance);
            // Two failed reads leave a single error, so the report is held back the second time
            // although the result is still null.
            Assert.Single(m_host.Errors, e => e.Contains("\"Kickturn.Game.Tests.Framework.Records.TestTuningTable\" is missing"));

            m_assets.WriteResource("Kickturn.Game.Tests.Framework.Records.TestTuningTable.json", """{"GameTargetFrameRate":30}""");
            // The earlier null was not kept as the answer: once the file exists, the next read
            // loads it.
            Assert.Equal(30, TestTuningTable.Instance!.GameTargetFrameRate);
        }

        [Fact]
        public void A_damaged_asset_is_null_and_reported()
        {
            // The text ends in the middle of a value, so the resource is found but cannot be
            // parsed.
            m_assets.WriteResource("Kickturn.Game.Tests.Framework.Records.TestTuningTable.json", """{"Gravity":""");

            Assert.Null(TestTuningTable.Instance);
            Assert.NotEmpty(m_host.Errors);
        }
    }
}

/// <summary>A settings asset without a namespace.</summary>
[Serializable]
public sealed class GlobalTestDebugTable : QVBaseSerializedMembers<GlobalTestDebugTable>
{
    public bool EnableCliffRotation = true;

    internal static void Reset() => ResetForTests();
}
