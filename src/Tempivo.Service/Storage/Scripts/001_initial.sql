-- Types in braces are filled per database: {ID} an auto-numbered key, {BLOB} bytes.
CREATE TABLE config_section (
    name VARCHAR(16) PRIMARY KEY,
    ver VARCHAR(64) NOT NULL,
    body TEXT NOT NULL,
    updated BIGINT NOT NULL
);
CREATE TABLE text_resource (
    name VARCHAR(64) PRIMARY KEY,
    stamp BIGINT NOT NULL,
    body TEXT NOT NULL
);
CREATE TABLE raw_text (
    type VARCHAR(32) NOT NULL,
    lang VARCHAR(16) NOT NULL,
    body TEXT NOT NULL,
    PRIMARY KEY (type, lang)
);
CREATE TABLE share_item (
    id {ID},
    path VARCHAR(64) NOT NULL UNIQUE,
    name VARCHAR(512) NOT NULL,
    comment VARCHAR(128) NOT NULL,
    plat VARCHAR(16) NOT NULL,
    app VARCHAR(64) NOT NULL,
    created BIGINT NOT NULL
);
CREATE TABLE share_object (
    object_key VARCHAR(64) PRIMARY KEY,
    data {BLOB} NOT NULL,
    size BIGINT NOT NULL,
    created BIGINT NOT NULL
);
CREATE TABLE object_usage (
    id INTEGER PRIMARY KEY,
    bytes BIGINT NOT NULL,
    objects BIGINT NOT NULL
);
INSERT INTO object_usage (id, bytes, objects) VALUES (1, 0, 0);
CREATE TABLE fb_reason (
    id INTEGER PRIMARY KEY,
    app VARCHAR(64) NOT NULL,
    caption VARCHAR(128) NOT NULL,
    comment TEXT NOT NULL,
    visible INTEGER NOT NULL
);
CREATE TABLE fb_item (
    id {ID},
    guid VARCHAR(64) NOT NULL,
    app VARCHAR(64) NOT NULL,
    reason INTEGER NOT NULL,
    state INTEGER NOT NULL,
    ver INTEGER NOT NULL,
    content TEXT NOT NULL,
    answer TEXT NOT NULL,
    info TEXT NOT NULL,
    contact TEXT NOT NULL,
    comment TEXT NOT NULL,
    tm_ask BIGINT NOT NULL,
    tm_ans BIGINT NOT NULL
);
CREATE INDEX fb_item_guid ON fb_item (guid, id);
CREATE INDEX fb_item_state ON fb_item (state, id)
