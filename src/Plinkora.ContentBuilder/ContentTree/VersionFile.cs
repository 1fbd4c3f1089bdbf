using System.Text.Json.Nodes;

namespace Plinkora.ContentBuilder.ContentTree;

/// <summary>The version file of the content server: the app version and the digests of the two lists as served.</summary>
internal static class VersionFile
{
    public static string Json(byte[] songList, byte[] dailyList) => new JsonObject
    {
        ["version"] = VarteloTools.AppVersion.Text,
        ["md5"] = DataFile.Md5(songList),
        ["dailysongmd5"] = DataFile.Md5(dailyList),
        ["update"] = "false",
    }.ToJsonString();
}
