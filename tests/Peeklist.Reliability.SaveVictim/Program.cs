using Peeklist.Reliability.SaveVictim;

// Writes every kind of save file, and the preferences, over and over until it is killed. Each round writes
// records that all carry the round's number, so a checker can tell a whole file of some round from a broken one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Peeklist.Reliability.SaveVictim DATA_DIRECTORY");
    return 2;
}
var writer = new SaveRounds(args[0]);
writer.Write(0);
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (var round = 1; ; round++)
{
    writer.Write(round);
}
