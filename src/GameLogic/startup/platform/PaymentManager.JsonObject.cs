/*
 * Turns a store channel's JSON text into typed fields that PaymentCallback dispatches on by act.
 * Parse rejects text that is not a JSON object, then reads each field through a helper that checks
 * the JSON kind first, so a badly typed field falls back to its default and does not fail the
 * whole message.
 */
using System.Text.Json;

public sealed partial class PaymentManager
{
    /// <summary>
    /// A store message. Every field is optional: an absent field, or one of another JSON kind,
    /// reads as 0, false, empty or none.
    /// </summary>
    public sealed class JsonObject
    {
        /// <summary>
        /// Selects the script call in PaymentCallback; the default 0 matches no case there, so such
        /// a message does nothing.
        /// </summary>
        public int act;
        public string pt = string.Empty;
        public string orderid = string.Empty;
        /// <summary>
        /// Success is 1, not 0, so a pay message without err is reported as PayFailed with code 0.
        /// </summary>
        public int err;
        public string ext = string.Empty;
        public string pid = string.Empty;
        public bool supportGP;
        public string appsflyerId = string.Empty;
        /// <summary>
        /// Null when absent or not an array, which makes PaymentCallback skip the price update; an
        /// empty array still runs it.
        /// </summary>
        public Product[]? products;
        public string[]? prvTrans;
        public int perf;
        public string cur = string.Empty;
        public string transactid = string.Empty;

        /// <summary>Reads a message; throws <see cref="JsonException"/> when the text is not a JSON object.</summary>
        public static JsonObject Parse(string message)
        {
            using var doc = JsonDocument.Parse(message, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on a non-object, which
            // PaymentCallback does not catch; this check turns that case into the JsonException it
            // does.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("a store message is a JSON object");
            }

            // The arrays are materialised with ToArray because the document is disposed on return
            // and a lazy query would then read a dead one. Product entries that are not objects
            // are dropped, while non-string prvTrans entries are kept as their raw JSON text.
            return new JsonObject
            {
                act = Int(root, "act"),
                pt = Text(root, "pt"),
                orderid = Text(root, "orderid"),
                err = Int(root, "err"),
                ext = Text(root, "ext"),
                pid = Text(root, "pid"),
                supportGP = root.TryGetProperty("supportGP", out var gp) && gp.ValueKind == JsonValueKind.True,
                appsflyerId = Text(root, "appsflyerId"),
                products = root.TryGetProperty("products", out var list) && list.ValueKind == JsonValueKind.Array
                    ? list.EnumerateArray().Where(p => p.ValueKind == JsonValueKind.Object).Select(p => new Product { sku = Text(p, "sku"), pri = Text(p, "pri"), pri_num = Float(p, "pri_num") }).ToArray()
                    : null,
                prvTrans = root.TryGetProperty("prvTrans", out var trans) && trans.ValueKind == JsonValueKind.Array
                    ? trans.EnumerateArray().Select(t => t.ValueKind == JsonValueKind.String ? t.GetString()! : t.GetRawText()).ToArray()
                    : null,
                perf = Int(root, "perf"),
                cur = Text(root, "cur"),
                transactid = Text(root, "transactid"),
            };
        }

        /// <summary>
        /// Quoted numbers, fractions and values beyond 32 bits give 0: "4", 1.5 and 3000000000 all
        /// do.
        /// </summary>
        private static int Int(JsonElement e, string key) =>
            e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

        private static float Float(JsonElement e, string key) =>
            e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : 0f;

        private static string Text(JsonElement e, string key) =>
            e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty;

        /// <summary>A store product with its formatted and numeric price.</summary>
        public sealed class Product
        {
            public string sku = string.Empty;
            public string pri = string.Empty;
            public float pri_num;
        }
    }
}
