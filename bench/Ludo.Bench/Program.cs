// Prints a single fixed line to standard output and exits.
Console.WriteLine("bench");
