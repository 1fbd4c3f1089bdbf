using Plinkora.Platform.Storage;

// Stores values into the preferences file named by the first argument and reports each set on
// standard output, so a test can kill this process right after a set and check what survived.
var prefs = Preferences.Open(args[0]);
prefs.SetString("name", "before the kill");
prefs.SetFloat("volume", 0.75f);
for (var i = 1; i <= 1000; i++)
{
    prefs.SetInt("counter", i);
    Console.WriteLine(i);
}
// Wait to be killed; a closed input ends the process should the test die first.
Console.ReadLine();
