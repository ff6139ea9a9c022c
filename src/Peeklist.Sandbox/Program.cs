Console.WriteLine("Peeklist stand-in network");
