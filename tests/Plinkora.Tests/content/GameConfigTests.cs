using Plinkora.Platform.Storage;

namespace Plinkora.Tests.content;

public sealed class GameConfigTests : IDisposable
{
    readonly GameDataWorld world = new();

    public void Dispose()
    {
        GameConfig.ContentBaseUrl = GameConfig.DefaultContentBaseUrl;
        world.Dispose();
    }

    [Fact]
    public void Cache_paths_are_the_data_directory_followed_by_their_text()
    {
        var d = DataDirectory.Path;

        Assert.Equal(d + "/GameData/SongList_v2.json", GameConfig.songlistPatch);
        Assert.Equal(d + "/GameData/DailySongList.json", GameConfig.dailySongPatch);
        Assert.Equal(d + "/GameData/version_v2.json", GameConfig.versionPatch);
        Assert.Equal(d + "/Level/Neon Harbour-hard.json", GameConfig.songLevelPatch + "Neon Harbour-hard" + ".json");
        Assert.Equal(d + "/Audition/", GameConfig.auditionLocalSongURL);
        Assert.Equal(d + "/avatar/", GameConfig.avatarPatch);
    }

    [Fact]
    public void The_content_server_defaults_to_the_local_one_and_drops_a_trailing_slash()
    {
        Assert.Equal("http://127.0.0.1:8080", GameConfig.DefaultContentBaseUrl);

        GameConfig.ContentBaseUrl = "https://content.example/";

        Assert.Equal("https://content.example/Plinkora/conf/SongList_v2.json", GameConfig.ContentBaseUrl + GameConfig.songlistURL);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080/Plinkora/music/Heavy%20Orbit.mp3", "http://10.0.0.5:9000/cdn/Plinkora/music/Heavy%20Orbit.mp3")]
    [InlineData("http://127.0.0.1:8080/Plinkora/pictures/7.png", "http://10.0.0.5:9000/cdn/Plinkora/pictures/7.png")]
    [InlineData("http://127.0.0.1:80801/Plinkora/pictures/7.png", "http://127.0.0.1:80801/Plinkora/pictures/7.png")]
    [InlineData("https://elsewhere.example/a.mp3", "https://elsewhere.example/a.mp3")]
    public void A_song_list_address_of_the_default_server_moves_onto_the_content_url_and_others_stay(string listed, string used)
    {
        Assert.Equal(listed, GameConfig.Rebase(listed));
        GameConfig.ContentBaseUrl = "http://10.0.0.5:9000/cdn/";
        Assert.Equal(used, GameConfig.Rebase(listed));
    }
}
