// Writes the sample world's source content into the content folder (default "content").
using WorldContent;

string content = args.Length > 0 ? args[0] : "content";
Town.Write(content);
Creatures.Write(content);
Effects.Write(content);
Sounds.Write(content);
Icons.Write(content);
Records.Write(content);
Console.WriteLine("world content written to " + Path.GetFullPath(content));
