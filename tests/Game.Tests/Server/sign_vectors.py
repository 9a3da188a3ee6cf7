#!/usr/bin/env python3
"""Signs request bodies the way the game server does, written apart from the game's own code.

Run from this folder: python3 sign_vectors.py > Fixtures/sign_vectors.json
The game's tests sign the same bodies and must reach the same signatures.
"""
import hashlib
import json

KEY = "Q7rVx2LmN9pKcT4hWz8sB3dFgJ6yA1eU"
TIMESTAMP = "1767139200"

# Wire texts exactly as the client sends them (unsigned: map bodies lack timestamp and signature,
# record bodies carry them as null).
CASES = [
    ("sync_text", '{"opType":"RANK","playerID":"dev-1","type":1,"gameID":"4102375821","sync":"true"}'),
    ("sync_bool", '{"opType":"CHIP","sync":true,"playerID":"dev-1","gameID":"4102375821","join_count":3,"join_state":1}'),
    ("record_nulls", '{"opType":"SIGN","sync":"true","playerID":"dev-1","gameID":"4102375821","sign":"1","timestamp":null,"signature":null}'),
    ("whole_double", '{"opType":"UP","playerID":"dev-1","distanceMax":1234.0,"money":"1235"}'),
    ("float_tenth", '{"opType":"UP","playerID":"dev-1","distanceMax":0.100000001490116}'),
    ("big_double", '{"opType":"UP","playerID":"dev-1","distanceMax":1E+20}'),
    ("chinese_name", '{"opType":"RENAME","sync":"false","playerID":"dev-1","gameID":"4102375821","playerName":"\\u8F66\\u795E\\u5C0F\\u738B","timestamp":null,"signature":null}'),
    ("non_bmp_and_private_use", '{"playerID":"\\uD83D\\uDE97","gameID":"\\uE000x","n":-7}'),
    ("escapes", '{"playerID":"a\\"b\\\\c\\n\\t/","gameID":"4102375821"}'),
    ("object_and_array", '{"opType":"X","inner":{"b":1,"a":"\\u00E9","d":2.5,"w":3.0},"list":[1,2],"flag":false}'),
    ("inner_json_text", '{"opType":"UP","carBuyNumList":"[{\\"carID\\":\\"1;2\\"}]","taskInfoList":"[]"}'),
]


class Obj(list):
    """A JSON object as its ordered (key, value) pairs, told apart from an array."""


def g15(x):
    return "%.15G" % x


def compact(v):
    if v is None:
        return "null"
    if v is True:
        return "true"
    if v is False:
        return "false"
    if isinstance(v, int):
        return str(v)
    if isinstance(v, float):
        s = g15(v)
        if "." not in s and "E" not in s:
            s += ".0"
        return s
    if isinstance(v, str):
        out = ['"']
        for unit in utf16_units(v):
            c = chr(unit) if unit < 0xD800 or unit > 0xDFFF else None
            if c == '"':
                out.append('\\"')
            elif c == "\\":
                out.append("\\\\")
            elif c == "\n":
                out.append("\\n")
            elif c == "\r":
                out.append("\\r")
            elif c == "\t":
                out.append("\\t")
            elif c == "\f":
                out.append("\\f")
            elif c == "\b":
                out.append("\\b")
            elif 0x20 <= unit <= 0x7E:
                out.append(chr(unit))
            else:
                out.append("\\u%04X" % unit)
        out.append('"')
        return "".join(out)
    if isinstance(v, Obj):
        return "{" + ",".join(compact(k) + ":" + compact(x) for k, x in v) + "}"
    if isinstance(v, list):
        return "[" + ",".join(compact(x) for x in v) + "]"
    raise TypeError(type(v))


def utf16_units(s):
    b = s.encode("utf-16-be", "surrogatepass")
    return [int.from_bytes(b[i:i + 2], "big") for i in range(0, len(b), 2)]


def part(v):
    if v is True:
        return "True"
    if v is False:
        return "False"
    if isinstance(v, int):
        return str(v)
    if isinstance(v, float):
        return g15(v)
    if isinstance(v, str):
        return v
    if isinstance(v, Obj):
        return compact(v)
    if isinstance(v, list):
        return "JsonData array"
    return compact(v)


def sign(body_text, key, timestamp):
    pairs = json.loads(body_text, object_pairs_hook=Obj)
    parts = [part(v) for _, v in pairs if v is not None]
    parts += [key, timestamp]
    # Ordinal order of UTF-16 code units, as the game compares texts.
    parts.sort(key=lambda s: s.encode("utf-16-be", "surrogatepass"))
    return hashlib.sha1("".join(parts).encode("utf-8", "surrogatepass")).hexdigest()


if __name__ == "__main__":
    rows = [{"name": n, "body": b, "key": KEY, "timestamp": TIMESTAMP, "signature": sign(b, KEY, TIMESTAMP)} for n, b in CASES]
    print(json.dumps(rows, indent=2, ensure_ascii=True))
