/*
 * Holds the two legal texts as constants, which ContentBuild.Run encodes as UTF-8 without a byte
 * order mark, ends with a line feed and writes to protocol/privacy.txt and protocol/tos.txt below
 * content/. They are served as plain text, not enciphered like the song lists. The raw literals
 * drop the indentation of their closing quotes and keep their other line breaks and spaces, so the
 * wrapping seen here is the wrapping in the files.
 */
namespace Plinkora.ContentBuilder.ContentTree;

/// <summary>The privacy and terms texts the start screen's consent dialog opens, as the content server serves them.</summary>
internal static class TermsTexts
{
    /// <summary>
    /// The text states concrete behaviour, such as the last 10 saves being kept and only a
    /// two-letter country code being stored, so a change to that behaviour needs a change here too.
    /// Line breaks inside the literal are those of this source file; saving it with other line
    /// endings changes the served bytes.
    /// </summary>
    public const string Privacy = """
        Plinkora privacy notice

        What stays on your device
        Your progress (gems, stars, crowns, best scores, themes, tasks and settings), the songs, levels and pictures
        you have downloaded, a country code for the online match, and a log of game events (which screens and
        songs you used) that is kept in the game's data folder and is not sent anywhere.

        What goes to our server
        - Downloads: the song list, levels, music, previews and pictures. Like any web server, ours sees your
          network address and the files you ask for, and may keep them in its logs for a short time.
        - Your country: the game asks our server for your network address once and then for the country of that
          address. The answer is looked up in a small table on the server; only the two-letter country code is
          stored, on your device.
        - Saves, if you sign in: an account id given by the sign-in service, the name you play under, and your
          save (the progress listed above, compressed). The server keeps your last 10 saves so a broken upload can
          be undone, and a secret that proves a save is yours; it stores only a digest of that secret.

        What we do not do
        We show no third-party ads from this game's own servers, sell nothing about you, and build no profile
        of you. Your save is used only to give your progress back to you on another device.

        Removing your data
        Deleting the game removes everything it kept on your device. To remove your saves from the server, ask
        the operator of the server you play against; they can delete your account and its saves.
        """;

    /// <summary>
    /// Names the Accept button and refers to the privacy notice, so renaming either means editing
    /// this text. Its "several copies of each save" has to stay true beside the 10 saves in
    /// Privacy.
    /// </summary>
    public const string Terms = """
        Plinkora terms of use

        Plinkora is a free game: a ball hops along a road of tiles in time with the music and you steer it.
        Every song, level, picture and sound in it was made for the game.

        - You may play the game for your own enjoyment. Do not copy its songs or pictures to sell them.
        - Gems, stars, crowns and themes have no money value and cannot be exchanged for anything outside
          the game.
        - Do not attack the servers, flood them with requests, or try to read or change another player's save.
          Accounts that do may be removed.
        - The servers may be down, and a save may be lost. We keep several copies of each save, but we
          promise nothing beyond that: the game is provided as it is, without warranty.
        - These terms may change with a new version of the game; the current text is always at this address.

        By tapping Accept on the start screen you agree to these terms and to the privacy notice.
        """;
}
