/*
 * Parses the schema in one pass, with three variables as its whole state: members, extra and names
 * point at the lists that indented lines currently fill. An unindented line opens a block and
 * resets all three; the lines below it then add to lists the schema already holds. The first fault
 * throws a SchemaException that starts with the source and line number, so no partly read schema
 * is returned.
 */
namespace CodecGen;

/// <summary>Reads the schema file: blocks at the start of a line, their members indented below them.</summary>
public static class SchemaReader
{
    public static Schema Read(string path) => Parse(File.ReadAllLines(path), path);

    public static Schema Parse(IReadOnlyList<string> lines, string source)
    {
        var schema = new Schema();
        // These are the schema's own lists, not copies, so a "base" block fills the schema
        // directly and "use" reads what has been filled so far.
        var bases = new Dictionary<string, List<Member>>
        {
            ["request"] = schema.RequestBase,
            ["response"] = schema.ResponseBase,
            ["data"] = schema.DataBase,
        };
        List<Member>? members = null;
        List<string>? extra = null;
        List<string>? names = null;
        for (var n = 0; n < lines.Count; n++)
        {
            var line = lines[n];
            var text = line.Trim();
            // Blank lines and # lines are skipped before indentation is looked at, so they do not
            // close the open block.
            if (text.Length == 0 || text.StartsWith('#'))
            {
                continue;
            }

            string Where() => source + ":" + (n + 1) + ": ";
            var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (char.IsWhiteSpace(line[0]))
            {
                // This test comes first because a collections block also sets members to null and
                // would otherwise be reported as a member outside a block.
                if (names is not null)
                {
                    names.Add(words.Length == 1 ? words[0] : throw new SchemaException(Where() + "one form a line expected"));
                }
                else if (members is null)
                {
                    throw new SchemaException(Where() + "member outside a block");
                }
                else if (words[0] == "use" && words.Length == 2)
                {
                    // The base's members are copied in at this point, so the base block must stand
                    // above its use; members added to the base later do not reach this record.
                    members.AddRange(bases.TryGetValue(words[1], out var used) ? used : throw new SchemaException(Where() + "unknown base " + words[1]));
                }
                else if (words[0] == "extra" && extra is not null)
                {
                    // The rest of the line is kept as one string with its inner spacing. Outside a
                    // record block extra is null, and the line is judged as an ordinary member.
                    extra.Add(text["extra".Length..].Trim());
                }
                else if (words.Length == 3)
                {
                    members.Add(new Member(words[0], words[1], words[2]));
                }
                else
                {
                    throw new SchemaException(Where() + "<key> <member> <form> expected");
                }

                continue;
            }

            // The record created below keeps this same list instance, which is why it can be added
            // to the schema while still empty.
            members = [];
            extra = null;
            names = null;
            string Name() => words.Length >= 2 ? words[1] : throw new SchemaException(Where() + words[0] + " needs a name");
            switch (words[0])
            {
                case "base":
                    // Points at the existing list instead of the fresh one, so a second block for
                    // the same base appends to it.
                    members = bases.TryGetValue(Name(), out var group) ? group : throw new SchemaException(Where() + "unknown base " + words[1]);
                    break;
                case "envelope": schema.Envelopes.Add(new RecordBlock(Name(), members, [])); break;
                case "bundle": members = schema.Bundle; break;
                case "request":
                    // With "request Foo 12 bare-reply" there are four words, so the action is 12
                    // and BareReply is true; with three words it is false.
                    if (words.Length < 3 || !int.TryParse(words[2], out var action) || words.Length > 4 || (words.Length == 4 && words[3] != "bare-reply"))
                    {
                        throw new SchemaException(Where() + "request NAME ACTION [bare-reply] expected");
                    }

                    schema.Requests.Add(new Request(Name(), action, members, words.Length == 4));
                    break;
                case "response": schema.Responses.Add(new RecordBlock(Name(), members, [])); break;
                case "record":
                    extra = [];
                    schema.Records.Add(new RecordBlock(Name(), members, extra));
                    break;
                case "local": schema.Locals.Add(new RecordBlock(Name(), members, [])); break;
                case "array-form":
                    schema.ArrayForms.Add(Name());
                    // Null makes an indented line under an array form fail, since such a form has
                    // no members here.
                    members = null;
                    break;
                case "collections":
                    names = schema.Collections;
                    members = null;
                    break;
                default: throw new SchemaException(Where() + "unknown block " + words[0]);
            }
        }

        return schema;
    }
}
