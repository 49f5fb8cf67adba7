System.Console.WriteLine("Doll Atelier");
