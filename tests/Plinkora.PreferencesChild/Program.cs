using Plinkora.Platform.Storage;

// Stores values into the preferences file named by the first argument and reports each set on
// standard output, so a test can kill this process right after a set and check what survived.
// With "together" as the second argument it reports "inside" from within a group of writes instead,
// and waits there to be killed before the group ends.
var prefs = Preferences.Open(args[0]);
prefs.SetString("name", "before the kill");
prefs.SetFloat("volume", 0.75f);
if (args.Length > 1 && args[1] == "together")
{
    prefs.WriteTogether(() =>
    {
        prefs.SetFloat("volume", 0.25f);
        prefs.SetInt("marker", 1);
        Console.WriteLine("inside");
        Console.ReadLine();
    });
    return;
}
for (var i = 1; i <= 1000; i++)
{
    prefs.SetInt("counter", i);
    Console.WriteLine(i);
}
// Wait to be killed; a closed input ends the process should the test die first.
Console.ReadLine();
